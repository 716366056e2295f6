namespace Sixfold.Actors.Effects;

/// <summary>A bleeding record of a hero's skill: the hero's attack damage and transform.</summary>
public sealed class HeroEffectBleedingData : AEffectBleedingData
{
    public override void Initialize() => FromHero();
}
