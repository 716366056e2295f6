using Sixfold.Engine.Injection;
using Sixfold.Screens;

namespace Sixfold.World;

/// <summary>
/// A dungeon floor's mode: the party appears around the floor's hero spawn point and fights as a group. A wipe
/// offers the revive; a refused revive shows the defeat screen, whose close takes the player back to the village.
/// </summary>
public sealed class DungeonManager : ASpawnPointManager
{
    /// <summary>Frames between a party revive and the heroes gathering around the captain.</summary>
    public const int ReviveFrames = 1;

    [Inject] private ISceneCenter sceneCenter = null!;
    [Inject] private IDefeatProvider defeatProvider = null!;
    [Inject] private IRevivalProvider revivalProvider = null!;

    protected override void OnPartyReady()
    {
        _revivalHandler.AddDefeatListener(OnDefeat);
        defeatProvider.AddCloseListener(OnDefeatClose);
        revivalProvider.AddListener(OnPartyRevive);
    }

    protected override void Dispose()
    {
        asyncCanceller.Cancel();
        _revivalHandler.RemoveDefeatListener(OnDefeat);
        defeatProvider.RemoveCloseListener(OnDefeatClose);
        revivalProvider.RemoveListener(OnPartyRevive);
    }

    private void OnDefeat() => revivalProvider.Open();

    private void OnPartyRevive(bool success)
    {
        if (success)
        {
            ReviveParty(ReviveFrames);
            return;
        }

        defeatProvider.Open();
    }

    private void OnDefeatClose() => sceneCenter.Open<IVillageScene>();
}
