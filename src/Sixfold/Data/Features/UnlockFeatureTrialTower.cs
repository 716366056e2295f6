namespace Sixfold.Data.Features;

public sealed class UnlockFeatureTrialTower : AUnlockFeature
{
}
