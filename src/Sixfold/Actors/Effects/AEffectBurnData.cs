namespace Sixfold.Actors.Effects;

/// <summary>What a burn hit carries: the attacker's damage and transform, filled when the attacker injects the record.</summary>
public abstract class AEffectBurnData : AEffectDamageData
{
}
