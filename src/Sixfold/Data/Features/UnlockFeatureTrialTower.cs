namespace Sixfold.Data.Features;

/// <summary>The trial tower.</summary>
public sealed class UnlockFeatureTrialTower : AUnlockFeature<UnlockFeatureTrialTower>
{
}
