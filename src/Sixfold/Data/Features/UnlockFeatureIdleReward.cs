namespace Sixfold.Data.Features;

/// <summary>Idle rewards, unlocked when the trial tower's first floor is finished.</summary>
public sealed class UnlockFeatureIdleReward : AUnlockFeature<UnlockFeatureIdleReward>
{
}
