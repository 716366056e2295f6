namespace Sixfold.Actors.Effects;

/// <summary>The effect kind burn: stacking damage over time whose maximum stack blasts the victim's own side around it. A hit names it by this type.</summary>
public interface IEffectBurn
{
}
