namespace Sixfold.Data.Features;

/// <summary>The tavern.</summary>
public sealed class UnlockFeaturePub : AUnlockFeature<UnlockFeaturePub>
{
}
