using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Player;
using Sixfold.Engine.Tasks;
using Sixfold.Screens.Popups;

namespace Sixfold.Core.Scenes;

/// <summary>
/// While its scene is entered, answers every rise of the player's level: once the world is ready it opens the party
/// level-up banner at once, over any popup, without pausing the world. Leaving the scene drops the waits not yet done.
/// </summary>
public sealed class PartyLevelUpOpener(ILevelHandler levelHandler, IPopupCenter popupCenter, SystemVariables systemVariables, FrameTasks tasks)
{
    private CancellationTokenSource? _visit;

    public void Enter()
    {
        if (_visit is not null)
        {
            return;
        }

        _visit = new CancellationTokenSource();
        levelHandler.AddLevelListener(OnLevelUp);
    }

    public void Exit()
    {
        if (_visit is null)
        {
            return;
        }

        levelHandler.RemoveLevelListener(OnLevelUp);
        _visit.Cancel();
        _visit.Dispose();
        _visit = null;
    }

    private void OnLevelUp()
    {
        if (_visit is { } visit)
        {
            OpenAsync(visit.Token).Forget();
        }
    }

    private async Task OpenAsync(CancellationToken token)
    {
        if (await tasks.WaitUntil(() => systemVariables.worldReady, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        popupCenter.Open<PopupPartyLevelUp>(false, true);
    }
}
