namespace Sixfold.Actors.Effects;

/// <summary>What a bleeding hit carries: the attacker's damage and transform, filled when the attacker injects the record.</summary>
public abstract class AEffectBleedingData : AEffectDamageData
{
}
