using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>
/// Bleeding: stacking quiet ticks of a share of the attacker's damage; the maximum stack strikes a percentage of the
/// victim's current hit points, where the variant accepts the record (<see cref="TryTrigger"/>).
/// </summary>
public abstract class AEffectBleeding : AEffectOverTime, IEffectBleeding
{
    protected override string viewName => "effect-bleeding";

    /// <summary>The maximum-stack blow; true when it fired. The base fires none.</summary>
    protected virtual bool TryTrigger(IEffectData? effectData) => false;

    protected sealed override bool MaximumStack(IEffectData? effectData) => TryTrigger(effectData);

    protected sealed override bool IsRecord(IEffectData? effectData) => effectData is AEffectBleedingData;
}
