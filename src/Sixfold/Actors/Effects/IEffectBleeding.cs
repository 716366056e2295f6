namespace Sixfold.Actors.Effects;

/// <summary>The effect kind bleeding: stacking damage over time whose maximum stack strikes a share of the victim's hit points. A hit names it by this type.</summary>
public interface IEffectBleeding
{
}
