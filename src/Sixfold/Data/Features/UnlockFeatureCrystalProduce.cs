namespace Sixfold.Data.Features;

/// <summary>The crystal mine.</summary>
public sealed class UnlockFeatureCrystalProduce : AUnlockFeature<UnlockFeatureCrystalProduce>
{
}
