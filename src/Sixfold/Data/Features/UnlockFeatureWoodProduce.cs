namespace Sixfold.Data.Features;

/// <summary>The lumber mill.</summary>
public sealed class UnlockFeatureWoodProduce : AUnlockFeature<UnlockFeatureWoodProduce>
{
}
