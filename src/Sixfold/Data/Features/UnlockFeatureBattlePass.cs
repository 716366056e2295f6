namespace Sixfold.Data.Features;

/// <summary>The battle pass: unlocked while a season runs, hidden when it ends.</summary>
public sealed class UnlockFeatureBattlePass : AUnlockFeature<UnlockFeatureBattlePass>
{
    public override void Hide() => HideSelf();
}
