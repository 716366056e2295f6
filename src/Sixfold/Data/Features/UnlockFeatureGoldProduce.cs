namespace Sixfold.Data.Features;

/// <summary>The gold mine.</summary>
public sealed class UnlockFeatureGoldProduce : AUnlockFeature<UnlockFeatureGoldProduce>
{
}
