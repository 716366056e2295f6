namespace Sixfold.Data.Features;

public sealed class UnlockFeatureAutoBattle : AUnlockFeature
{
}
