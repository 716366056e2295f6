namespace Sixfold.Data.Features;

public sealed class UnlockFeatureSetting : AUnlockFeature
{
}
