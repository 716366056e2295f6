using Sixfold.Engine.Injection;

namespace Sixfold.World;

/// <summary>
/// A trial tower floor: the saved party, no revive by timer, and a wipe opens the tower's defeat screen, whose
/// buttons the tower scene answers.
/// </summary>
public sealed class TowerManager : ASpawnPointManager
{
    [Inject] private IDefeatProvider defeatProvider = null!;

    protected override void Prepare() => _revivalHandler.LockRevive();

    protected override void OnPartyReady() => _revivalHandler.AddDefeatListener(OnDefeat);

    protected override void Dispose()
    {
        asyncCanceller.Cancel();
        _revivalHandler.RemoveDefeatListener(OnDefeat);
    }

    private void OnDefeat() => defeatProvider.Open();
}
