namespace Sixfold.Data.Features;

public sealed class UnlockFeatureIdleReward : AUnlockFeature
{
}
