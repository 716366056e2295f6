namespace Sixfold.Actors.Effects;

/// <summary>A burn record of a hero's skill: the hero's attack damage and transform.</summary>
public sealed class HeroEffectBurnData : AEffectBurnData
{
    public override void Initialize() => FromHero();
}
