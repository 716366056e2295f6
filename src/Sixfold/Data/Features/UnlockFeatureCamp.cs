namespace Sixfold.Data.Features;

/// <summary>The camp.</summary>
public sealed class UnlockFeatureCamp : AUnlockFeature<UnlockFeatureCamp>
{
}
