namespace Sixfold.Actors.Effects;

/// <summary>The effect kind freeze: a stun with an ice view, refreshed by later hits. A hit names it by this type.</summary>
public interface IEffectFreeze
{
}
