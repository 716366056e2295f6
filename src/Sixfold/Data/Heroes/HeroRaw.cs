namespace Sixfold.Data.Heroes;

/// <summary>A hero's live raw records: the raw stats and the base and final percent stages.</summary>
public readonly record struct HeroRaw(HeroStats raw, HeroStatsModifier baseModifier, HeroStatsModifier finalModifier)
{
    public static HeroRaw Fresh() => new(new HeroStats(), new HeroStatsModifier(), new HeroStatsModifier());
}
