using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Common;
using CancelToken = Sixfold.Common.CancelToken;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;

namespace Sixfold.World;

/// <summary>
/// The tutorial map: the saved party at the hero spawn point; fallen heroes come back by their timers. A wipe
/// offers the revive, and declining it loses nothing: behind the fade mask the party is revived at the spawn point
/// and play goes on.
/// </summary>
public sealed class TutorialManager : ASpawnPointManager
{
    /// <summary>Frames between a party revive and the heroes gathering.</summary>
    public const int ReviveFrames = 1;

    /// <summary>Seconds of real time the respawned party stays behind the mask.</summary>
    public const float MaskedHold = 1f;

    [Inject] private IGlobalMask globalMask = null!;
    [Inject] private IRevivalProvider revivalProvider = null!;

    private bool _listening;

    protected override void OnPartyReady()
    {
        _revivalHandler.AddDefeatListener(OnDefeat);
        revivalProvider.AddListener(OnPartyRevive);
        _listening = true;
    }

    protected override void Dispose()
    {
        asyncCanceller.Cancel();
        if (_listening)
        {
            _revivalHandler.RemoveDefeatListener(OnDefeat);
            revivalProvider.RemoveListener(OnPartyRevive);
        }
    }

    /// <summary>One frame after the call, tells the risen heroes where to stand: the spawn point on a reset, else around the captain.</summary>
    public Task RevivePartyAsync(bool reset)
    {
        Vector2 position = reset && m_heroSpawner is not null ? m_heroSpawner.Transform.Position : CaptainPosition;
        return PublishReviveAsync(position, ReviveFrames);
    }

    private void OnDefeat() => revivalProvider.Open();

    private void OnPartyRevive(bool success)
    {
        if (success)
        {
            _revivalHandler.ReviveParty();
            RevivePartyAsync(false).Forget(_log);
            return;
        }

        DefeatAsync().Forget(_log);
    }

    /// <summary>
    /// The masked respawn: input blocked, world frozen, the screen fades to black; the party comes back at the spawn
    /// point, and a second of real time later the mask fades out. The hold on time, the input lock and the mask are
    /// given back however it ends, also when the map goes away mid-way.
    /// </summary>
    private async Task DefeatAsync()
    {
        HoldInput();
        var hold = new CancelToken();
        bool maskShown = false;
        try
        {
            _timeScale.SetTimeScale(0f, hold);
            bool masked = false;
            maskShown = true;
            globalMask.Show(() => masked = true);
            await _tasks.WaitUntil(() => masked, asyncCanceller.Token);

            Vector2 spawn = m_heroSpawner?.Transform.Position ?? CaptainPosition;
            partyMoment.ResetCenter(spawn);
            _revivalHandler.ReviveParty();
            await RevivePartyAsync(true);
            await _tasks.Delay(MaskedHold, asyncCanceller.Token, TimeKind.Unscaled);

            maskShown = false;
            globalMask.Hide();
            hold.Cancel();
            await _tasks.WaitUntil(() => !globalMask.active, asyncCanceller.Token);
        }
        finally
        {
            hold.Cancel();

            // A scene switch that takes the map away covers the screen with the same mask and uncovers the next
            // scene itself (the world stops being ready as it starts); only outside one does the mask go here.
            if (maskShown && SystemVariables.worldReady)
            {
                globalMask.Hide();
            }

            ReleaseInput();
        }
    }
}
