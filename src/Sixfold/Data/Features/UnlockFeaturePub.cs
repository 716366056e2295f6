namespace Sixfold.Data.Features;

public sealed class UnlockFeaturePub : AUnlockFeature
{
}
