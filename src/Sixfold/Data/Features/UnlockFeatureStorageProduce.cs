namespace Sixfold.Data.Features;

/// <summary>The storage building.</summary>
public sealed class UnlockFeatureStorageProduce : AUnlockFeature<UnlockFeatureStorageProduce>
{
}
