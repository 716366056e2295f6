using Sixfold.Engine.Injection;
using Sixfold.Screens;

namespace Sixfold.World;

/// <summary>
/// A dungeon X floor: the saved party at full hit points, and no revive by timer. A wipe shows the defeat screen,
/// whose close takes the player back to the village.
/// </summary>
public sealed class DungeonXManager : ASpawnPointManager
{
    [Inject] private ISceneCenter sceneCenter = null!;
    [Inject] private IDefeatProvider defeatProvider = null!;

    protected override void Prepare()
    {
        heroComputeStats.Reset();
        _revivalHandler.LockRevive();
    }

    protected override void OnPartyReady()
    {
        _revivalHandler.AddDefeatListener(OnDefeat);
        defeatProvider.AddCloseListener(OnDefeatClose);
    }

    protected override void Dispose()
    {
        asyncCanceller.Cancel();
        _revivalHandler.RemoveDefeatListener(OnDefeat);
        defeatProvider.RemoveCloseListener(OnDefeatClose);
    }

    private void OnDefeat() => defeatProvider.Open();

    private void OnDefeatClose() => sceneCenter.Open<IVillageScene>();
}
