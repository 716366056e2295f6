using System;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The village's mode: heroes wander on their own around the captain; they do not fight as a party. A wipe offers
/// the revive, and declining it changes nothing: the fallen stay down until the next arrival home or a teleport to
/// the village point revives everyone.
/// </summary>
public sealed class VillageManager : AWorldManager
{
    /// <summary>Frames between a party revive and the heroes gathering around the captain.</summary>
    public const int ReviveFrames = 1;

    [Inject] private IRevivalProvider revivalProvider = null!;
    [Inject] private ISubscriber<WorldMessage.Teleport> teleportSubscriber = null!;
    [Inject] private ISubscriber<WorldMessage.EnterVillage> enterVillageSubscriber = null!;

    private readonly Vector2? m_partyPosition;
    private IDisposable? m_villageDisposable;
    private bool _listening;

    /// <summary>Built with the captain's position saved when the village was last left; none before the first exit.</summary>
    public VillageManager(Vector2? captainPosition) => m_partyPosition = captainPosition;

    public override bool isParty => false;

    protected override async Task InitializeAsync()
    {
        var bag = new DisposableBag();
        bag.Add(teleportSubscriber.Subscribe(OnTeleport));
        bag.Add(enterVillageSubscriber.Subscribe(OnEnterVillage));
        m_villageDisposable = bag;

        ObjectHeroSpawner? spawner = scope.GetComponentInChildren<ObjectHeroSpawner>();
        await StartPartyAsync(() => m_partyPosition is { } saved ? RingPoint(saved) : spawner?.GetSpawnPosition() ?? scope.Transform.Position);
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
        }
    }

    private void OnEnterVillage(WorldMessage.EnterVillage message) => ReviveParty(ReviveFrames);

    private void OnTeleport(WorldMessage.Teleport message)
    {
        if (message.isVillage)
        {
            _revivalHandler.ReviveParty();
        }

        TeleportAsync(message.isVillage, ReviveFrames).Forget(_log);
    }
}
