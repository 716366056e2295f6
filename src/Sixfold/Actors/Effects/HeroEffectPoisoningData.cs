namespace Sixfold.Actors.Effects;

/// <summary>A poisoning record of a hero's skill: the hero's attack damage and transform.</summary>
public sealed class HeroEffectPoisoningData : AEffectPoisoningData
{
    public override void Initialize() => FromHero();
}
