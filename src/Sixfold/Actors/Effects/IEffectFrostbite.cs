namespace Sixfold.Actors.Effects;

/// <summary>The effect kind frostbite: a movement and attack slow that turns into a freeze at its maximum stack. A hit names it by this type.</summary>
public interface IEffectFrostbite
{
}
