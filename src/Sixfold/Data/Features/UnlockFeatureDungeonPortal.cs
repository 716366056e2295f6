namespace Sixfold.Data.Features;

public sealed class UnlockFeatureDungeonPortal : AUnlockFeature
{
}
