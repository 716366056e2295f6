namespace Sixfold.Actors.Effects;

/// <summary>The effect kind poisoning: stacking damage over time whose maximum stack stuns the victim. A hit names it by this type.</summary>
public interface IEffectPoisoning
{
}
