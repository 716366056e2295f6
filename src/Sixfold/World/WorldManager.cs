using System;
using System.Threading.Tasks;
using Sixfold.Data.Config;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Screens;

namespace Sixfold.World;

/// <summary>
/// An open-world location's mode: the party arrives around the location's point and fights as a group. A wipe
/// offers the revive; declining it takes the player home to the village.
/// </summary>
public sealed class WorldManager : AWorldManager
{
    /// <summary>Frames between a party revive and the heroes gathering around the captain.</summary>
    public const int ReviveFrames = 2;

    [Inject] private IRevivalProvider revivalProvider = null!;
    [Inject] private ISceneCenter sceneCenter = null!;
    [Inject] private ISubscriber<WorldMessage.Teleport> teleportSubscriber = null!;

    private readonly WorldTeleportData m_data;
    private IDisposable? m_villageDisposable;
    private bool _listening;

    public WorldManager(WorldTeleportData location) => m_data = location;

    public override bool isParty => true;

    protected override async Task InitializeAsync()
    {
        m_villageDisposable = teleportSubscriber.Subscribe(OnTeleport);
        await StartPartyAsync(() => RingPoint(m_data.position));
        _revivalHandler.AddDefeatListener(OnDefeat);
        revivalProvider.AddListener(OnPartyRevive);
        _listening = true;
    }

    protected override void Dispose()
    {
        asyncCanceller.Cancel();
        m_villageDisposable?.Dispose();
        if (_listening)
        {
            _revivalHandler.RemoveDefeatListener(OnDefeat);
            revivalProvider.RemoveListener(OnPartyRevive);
        }
    }

    private void OnDefeat() => revivalProvider.Open();

    private void OnPartyRevive(bool success)
    {
        if (success)
        {
            ReviveParty(ReviveFrames);
            return;
        }

        sceneCenter.Open<IVillageScene>();
    }

    private void OnTeleport(WorldMessage.Teleport message)
    {
        if (message.isVillage)
        {
            _revivalHandler.ReviveParty();
        }

        TeleportAsync(message.isVillage, ReviveFrames).Forget(_log);
    }
}
