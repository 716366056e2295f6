namespace Sixfold.Data.Features;

/// <summary>The settings button, unlocked or hidden by the number of completed world quests.</summary>
public sealed class UnlockFeatureSetting : AUnlockFeature<UnlockFeatureSetting>
{
    public override void Hide() => HideSelf();
}
