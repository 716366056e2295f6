namespace Sixfold.Actors.Effects;

/// <summary>The effect kind vulnerable: the actor takes a percentage more damage for a refreshable time. A hit names it by this type.</summary>
public interface IEffectVulnerable
{
}
