using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using CancelToken = Sixfold.Common.CancelToken;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// What every map's mode manager shares: it waits for the map's navigation surface, lets the mode create the
/// party's hero actors (each a child container of the map container), keeps the party heroes and pets by gui id,
/// answers <see cref="IWorldHero"/> and <see cref="IWorldPet"/> for the player's side, rebuilds the party when the
/// player changes it, marks the world ready once the mode's start has completed and then plays the map's music and
/// ambience: a music loop that cycles the map's tracks on the music stack and an ambient loop that plays a random
/// ambient sound now and then. Both pause while other music is pushed over the map's track and go on, counting
/// down only, when the stack gives it back; both end with the map.
/// </summary>
public abstract class AWorldManager : IDisposable, IInitializable, IWorldHero, IWorldPet
{
    [Inject] protected WorldLifetimeScope scope = null!;
    [Inject] protected IGlobalHeroConfig globalHeroConfig = null!;
    [Inject] protected IHeroComputeProvider heroComputeStats = null!;
    [Inject] protected IPartyProvider partyProvider = null!;
    [Inject] protected IPartyMovement partyMoment = null!;
    [Inject] protected IRevivalHandler _revivalHandler = null!;
    [Inject] protected IGlobalTimeScale _timeScale = null!;
    [Inject] protected IGlobalLock _globalLock = null!;
    [Inject] protected IMusicHandler musicHandler = null!;
    [Inject] protected ISoundService soundService = null!;
    [Inject] protected SystemVariables SystemVariables = null!;
    [Inject] protected ISubscriber<GlobalMessage.PartyChanged> updatePartySubscriber = null!;
    [Inject] protected ISubscriber<WorldMessage.EnvironmentReady> environmentSubscriber = null!;
    [Inject] protected ISubscriber<GlobalMessage.MusicChangeState> musicChangeStateSubscriber = null!;
    [Inject] protected IPublisher<WorldMessage.Ready> readyPublisher = null!;
    [Inject] protected IPublisher<WorldMessage.ReviveParty> revivePublisher = null!;
    [Inject] protected FrameTasks _tasks = null!;
    [Inject] protected FrameTime _time = null!;
    [Inject] protected IRandomSource _random = null!;
    [Inject] protected IAssetProvider _assets = null!;
    [Inject] protected IEngineLog _log = null!;
    [Inject] protected ContentSerializer _serializer = null!;

    protected readonly Dictionary<string, (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)> heroes = new();
    protected readonly Dictionary<string, (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)> m_pets = new();
    protected readonly CancellationTokenSource asyncCanceller = new();
    private CancellationTokenSource? m_respawnCanceller;
    private CancellationTokenSource? m_musicCanceller;
    private CancellationTokenSource? m_sfxCanceller;
    private IDisposable? m_disposable;
    private long m_musicKey = -1;
    private MixerSource? m_sfxSource;
    private int m_musicIndex;
    private bool m_stopped;

    // Dictionaries forget insertion order once an entry is removed, so the order of heroes and pets is kept apart.
    private readonly List<string> _heroOrder = new();
    private readonly List<string> _petOrder = new();
    private readonly Dictionary<string, LifetimeScope> _actorScopes = new();
    private bool _starting;

    // The input lock is not counted; the holds this map takes are, so the last of them unlocks.
    private int _inputHolds;

    // The pooled source of the ambient sound is handed to other effects once it ends; the clip tells them apart.
    private AudioClip? _sfxClip;

    // Set while the music loop pushes its next track, whose announcement still names the track it just withdrew.
    private bool _pushingNext;

    /// <summary>Whether heroes on this map fight as a party; false only in the village.</summary>
    public abstract bool isParty { get; }

    /// <summary>True once the mode's start has completed and the world is marked ready.</summary>
    public bool Started { get; private set; }

    /// <summary>The party heroes on the map, dead or alive, in the order they were created.</summary>
    public IReadOnlyList<(IInteractable interactable, HeroStats stats, HeroStatic heroStatic)> Heroes => _heroOrder.Select(id => heroes[id]).ToArray();

    /// <summary>The key of the track this map last put on the music stack; -1 for none.</summary>
    public long MusicKey => m_musicKey;

    /// <summary>The index of the map's sounding track; kept across pauses.</summary>
    public int MusicIndex => m_musicIndex;

    public int totalPower => _heroOrder.Sum(id => heroes[id].stats.power);

    public void Initialize()
    {
        var bag = new DisposableBag();
        bag.Add(updatePartySubscriber.Subscribe(OnUpdateParty));
        bag.Add(environmentSubscriber.Subscribe(OnEnvironmentReady));
        bag.Add(musicChangeStateSubscriber.Subscribe(OnBGMChangeState));
        m_disposable = bag;
    }

    public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] GetLiveParty(int teamId)
    {
        var live = new List<(IInteractable interactable, HeroStats stats, HeroStatic heroStatic)>();
        foreach (string id in _heroOrder)
        {
            AddIfLive(live, heroes[id]);
        }

        foreach (string id in _petOrder)
        {
            AddIfLive(live, m_pets[id]);
        }

        return live.ToArray();
    }

    public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) GetHero(string guiId) =>
        heroes.TryGetValue(guiId, out var entry) ? entry : throw new KeyNotFoundException($"No hero '{guiId}' on this map.");

    /// <summary>The same answer as <see cref="HeroQueries.Nearest"/> over <see cref="GetLiveParty"/>, without building the list: monsters ask every frame.</summary>
    public IInteractable? GetNearestHero(int teamId, Vector2 position, float maxDistance)
    {
        IInteractable? best = null;
        float bestValue = float.MaxValue;
        foreach (string id in _heroOrder)
        {
            ConsiderIfLive(heroes[id], position, ref best, ref bestValue);
        }

        foreach (string id in _petOrder)
        {
            ConsiderIfLive(m_pets[id], position, ref best, ref bestValue);
        }

        return HeroQueries.Within(best, bestValue, maxDistance);
    }

    public async Task<IInteractable?> SpawnPet(HeroConfigObject config, HeroStats stats, HeroStatic invariant, Vector2 position, CancellationToken cancellation)
    {
        if (m_stopped)
        {
            return null;
        }

        IInteractable? pet = null;
        LifetimeScope petScope = scope.CreateChildFromTemplate(LoadActor(config), scope.Transform, builder =>
        {
            RegisterActor(builder, config, stats, invariant, partyHero: false);
            builder.RegisterBuildCallback(resolver =>
            {
                IInteractable? found = FindInteractable(resolver);
                if (found is null)
                {
                    return;
                }

                string guiId = invariant.guiId;
                found.AddVisibleListener(visible =>
                {
                    if (!visible && m_pets.Remove(guiId))
                    {
                        _petOrder.Remove(guiId);
                    }
                });
                if (!m_pets.ContainsKey(guiId))
                {
                    _petOrder.Add(guiId);
                }

                m_pets[guiId] = (found, stats, invariant);
                pet = found;

                // A pet that never showed (summoned dead, or its summons cancelled) is never hidden either:
                // its entry goes with its container.
                resolver.CancellationToken.Register(() => ForgetPet(guiId, found));
            });
        });
        petScope.Transform.Position = position;

        double start = _time.Time;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellation, asyncCanceller.Token);
        WaitResult result = await _tasks.WaitUntil(() => pet is not null || _time.Time - start > 1.0, linked.Token).WithoutThrow();
        if (result == WaitResult.Cancelled || pet is null)
        {
            // A pet that never came up would stay on the map with nobody to dispose it.
            petScope.DisposeContainer();
            return null;
        }

        return pet;
    }

    void IDisposable.Dispose()
    {
        m_stopped = true;
        StopLoops();
        m_disposable?.Dispose();
        asyncCanceller.Cancel();
        m_respawnCanceller?.Cancel();
        Dispose();
    }

    /// <summary>The mode's start: create the party, hand it to party movement, publish <see cref="WorldMessage.Ready"/>.</summary>
    protected abstract Task InitializeAsync();

    /// <summary>The mode's own disposal steps, run last when the map container is disposed.</summary>
    protected abstract void Dispose();

    /// <summary>
    /// The party start every mode follows: the party's runtime heroes appear one per frame at the mode's spawn point (a
    /// window whose frame has spent its budget moves a hero on to the next frame),
    /// party movement gets the party two frames after the last one, and <see cref="WorldMessage.Ready"/> follows a frame later.
    /// </summary>
    /// <param name="spawnPoint">Where each hero appears.</param>
    /// <param name="partyIds">The hero ids to bring; the saved party's when none are given.</param>
    /// <param name="prepare">What the mode does to a hero's live record before the hero is created.</param>
    protected async Task StartPartyAsync(Func<Vector2> spawnPoint, int[]? partyIds = null, Action<HeroStats>? prepare = null)
    {
        CancellationToken token = asyncCanceller.Token;
        partyIds ??= partyProvider.party;
        foreach ((HeroStatic heroStatic, HeroStats stats) in heroComputeStats.runtimeHeroes)
        {
            if (!partyIds.Contains(heroStatic.configId))
            {
                continue;
            }

            // The first hero comes in the frame the map started, whose budget its build may have spent already.
            await _tasks.Breathe(token);

            // A party change during the start may already have brought this hero.
            if (HasHero(heroStatic.configId))
            {
                continue;
            }

            prepare?.Invoke(stats);
            CreateHero(stats, heroStatic).Position = spawnPoint();
            await _tasks.NextFrame(token);
        }

        await _tasks.NextFrame(token);
        HandOverParty();
        await _tasks.NextFrame(token);
        readyPublisher.Publish(new WorldMessage.Ready(isParty));
    }

    /// <summary>Builds the hero's actor as a child container of the map and returns its root transform for the caller to place.</summary>
    protected Transform CreateHero(HeroStats stats, HeroStatic invariant)
    {
        HeroConfigObject config = globalHeroConfig.GetHero(invariant.configId)
            ?? throw new InvalidOperationException($"No hero definition for hero {invariant.configId}.");
        LifetimeScope actor = scope.CreateChildFromTemplate(LoadActor(config), scope.Transform, builder =>
        {
            RegisterActor(builder, config, stats, invariant, partyHero: true);
            RegisterSkills(builder, config.visual);
            builder.RegisterBuildCallback(resolver =>
            {
                IInteractable interactable = FindInteractable(resolver)
                    ?? throw new InvalidOperationException($"The actor of hero {invariant.configId} has no interactable.");
                if (!heroes.ContainsKey(invariant.guiId))
                {
                    _heroOrder.Add(invariant.guiId);
                }

                heroes[invariant.guiId] = (interactable, stats, invariant);
            });
        });
        _actorScopes[invariant.guiId] = actor;
        return actor.Transform;
    }

    /// <summary>Where the captain stands now; the party's centre while there is no captain on the map.</summary>
    protected Vector2 CaptainPosition =>
        partyMoment.captain is { } captain && captain.transform.GameObject ? captain.transform.Position : partyMoment.centerMovingPosition;

    /// <summary>Blocks input until as many <see cref="ReleaseInput"/> calls have come; overlapping holds unlock only at the last.</summary>
    protected void HoldInput()
    {
        _inputHolds++;
        _globalLock.Lock();
    }

    /// <summary>Ends one hold of <see cref="HoldInput"/>.</summary>
    protected void ReleaseInput()
    {
        if (_inputHolds == 0)
        {
            return;
        }

        _inputHolds--;
        if (_inputHolds == 0)
        {
            _globalLock.Unlock();
        }
    }

    /// <summary>After <paramref name="frames"/> frames, tells the heroes that rose where to stand: around <paramref name="position"/>.</summary>
    protected async Task PublishReviveAsync(Vector2 position, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            await _tasks.NextFrame(asyncCanceller.Token);
        }

        revivePublisher.Publish(new WorldMessage.ReviveParty(position));
    }

    /// <summary>
    /// A party revive: hit points come back a frame later, and after <paramref name="frames"/> frames the heroes that
    /// rose gather where the captain stands now.
    /// </summary>
    protected void ReviveParty(int frames)
    {
        _revivalHandler.ReviveParty();
        PublishReviveAsync(CaptainPosition, frames).Forget(_log);
    }

    /// <summary>
    /// A teleport: world time stands still and input is blocked for a second of real time (plus the revive frames
    /// when it goes to the village point, whose revive has already been asked for). Time and input come back
    /// however the wait ends, also when the map goes away during it.
    /// </summary>
    protected async Task TeleportAsync(bool isVillage, int reviveFrames)
    {
        HoldInput();
        var hold = new CancelToken();
        try
        {
            _timeScale.SetTimeScale(0f, hold);
            if (isVillage)
            {
                await PublishReviveAsync(CaptainPosition, reviveFrames);
            }

            await _tasks.Delay(1f, asyncCanceller.Token, TimeKind.Unscaled);
        }
        finally
        {
            hold.Cancel();
            ReleaseInput();
        }
    }

    /// <summary>A random point of the ring from 0.5 to 1 around a position: where rebuilt and arriving heroes appear.</summary>
    protected Vector2 RingPoint(Vector2 origin) => GenericUtils.GetRandomPositionRadius(_random, origin, 0.5f, 1f);

    private void OnEnvironmentReady(WorldMessage.EnvironmentReady message)
    {
        if (_starting)
        {
            return;
        }

        _starting = true;
        StartAsync().Forget(_log);
    }

    private async Task StartAsync()
    {
        if (await InitializeAsync().WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        Started = true;
        SystemVariables.worldReady = true;
        if (m_musicKey == -1)
        {
            PlayBackgroundMusic(false).Forget(_log);
            PlayBackgroundSfx(false).Forget(_log);
        }
    }

    /// <summary>The music loop; with <paramref name="countDownWithoutPlay"/> the current track is already sounding and is only timed.</summary>
    protected async Task PlayBackgroundMusic(bool countDownWithoutPlay)
    {
        AudioClip[] clips = musicHandler.bgmClips;
        if (clips is not { Length: > 0 })
        {
            return;
        }

        m_musicCanceller?.Cancel();
        m_musicCanceller = new CancellationTokenSource();
        CancellationToken token = m_musicCanceller.Token;
        int last = clips.Length - 1;
        if (m_musicIndex > last)
        {
            m_musicIndex = 0;
        }

        while (true)
        {
            AudioClip clip = clips[m_musicIndex];
            if (countDownWithoutPlay)
            {
                countDownWithoutPlay = false;
            }
            else
            {
                _pushingNext = true;
                try
                {
                    m_musicKey = musicHandler.PlayBGM(clip, true);
                }
                finally
                {
                    _pushingNext = false;
                }

                _log.Info(GetType().Name, $"Music: '{clip.Name}'");
            }

            if (last == 0)
            {
                return;
            }

            if (await _tasks.Delay(clip.Length, token, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            musicHandler.StopBGM(m_musicKey);
            m_musicIndex = m_musicIndex + 1 > last ? 0 : m_musicIndex + 1;
        }
    }

    /// <summary>The ambient loop; with <paramref name="countDownWithoutPlay"/> the first drawn sound is only timed.</summary>
    protected async Task PlayBackgroundSfx(bool countDownWithoutPlay)
    {
        AudioClip[] clips = musicHandler.sfxClips;
        if (clips is not { Length: > 0 })
        {
            return;
        }

        m_sfxCanceller?.Cancel();
        m_sfxCanceller = new CancellationTokenSource();
        CancellationToken token = m_sfxCanceller.Token;
        float delay = Math.Max(0f, musicHandler.sfxDelay);
        while (true)
        {
            AudioClip clip = clips[_random.Next(clips.Length)];
            if (countDownWithoutPlay)
            {
                countDownWithoutPlay = false;
            }
            else
            {
                m_sfxSource = soundService.PlaySFX(clip, false, true);
                _sfxClip = m_sfxSource is null ? null : clip;
            }

            if (await _tasks.Delay(clip.Length, token, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled
                || await _tasks.Delay(delay, token, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
    }

    /// <summary>Pauses the loops when other music takes over the map's track and restarts them, timing only, when it comes back.</summary>
    private void OnBGMChangeState(GlobalMessage.MusicChangeState message)
    {
        if (message.key != m_musicKey || m_stopped)
        {
            return;
        }

        if (!message.isStop)
        {
            PlayBackgroundMusic(true).Forget(_log);
            PlayBackgroundSfx(true).Forget(_log);
            return;
        }

        if (message.stopBySelf || _pushingNext)
        {
            return;
        }

        m_musicCanceller?.Cancel();
        m_sfxCanceller?.Cancel();
        StopAmbient();
    }

    /// <summary>Ends both loops and takes the map's track off the stack.</summary>
    private void StopLoops()
    {
        m_musicCanceller?.Cancel();
        m_sfxCanceller?.Cancel();
        if (m_musicKey != -1)
        {
            musicHandler.StopBGM(m_musicKey);
            m_musicKey = -1;
        }

        StopAmbient();
    }

    /// <summary>Stops the ambient sound while its pooled source still plays it; a source handed to another effect since is left alone.</summary>
    private void StopAmbient()
    {
        if (m_sfxSource is { IsDisposed: false, IsPlaying: true } source && ReferenceEquals(source.PlayingClip, _sfxClip))
        {
            source.Stop();
        }

        m_sfxSource = null;
        _sfxClip = null;
    }

    private void OnUpdateParty(GlobalMessage.PartyChanged message) => UpdatePartyAsync().Forget(_log);

    private async Task UpdatePartyAsync()
    {
        m_respawnCanceller?.Cancel();
        m_respawnCanceller = CancellationTokenSource.CreateLinkedTokenSource(asyncCanceller.Token);
        CancellationToken token = m_respawnCanceller.Token;

        IInteractable? captain = partyMoment.captain;
        Vector2 captainPosition = captain is not null && captain.transform.GameObject ? captain.transform.Position : partyMoment.centerMovingPosition;
        int[] party = partyProvider.party;

        foreach (string guiId in _heroOrder.ToArray())
        {
            if (!party.Contains(heroes[guiId].heroStatic.configId))
            {
                if (_actorScopes.Remove(guiId, out LifetimeScope? actor))
                {
                    actor.DisposeContainer();
                }

                heroes.Remove(guiId);
                _heroOrder.Remove(guiId);
            }
        }

        if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        foreach (int heroId in party)
        {
            if (HasHero(heroId))
            {
                continue;
            }

            (HeroStatic heroStatic, HeroStats stats) = heroComputeStats.runtimeHeroes.FirstOrDefault(h => h.heroStatic.configId == heroId);
            if (heroStatic is null)
            {
                _log.Error(GetType().Name, $"hero {heroId} of the party has no runtime record; it stays off the map.");
                continue;
            }

            CreateHero(stats, heroStatic).Position = RingPoint(captainPosition);
            if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }

        if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        HandOverParty();
        if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        readyPublisher.Publish(new WorldMessage.Ready(isParty));
    }

    private void HandOverParty()
    {
        int captainId = partyProvider.captainId;
        (string guiId, IInteractable interactable)[] party = _heroOrder.Select(id => (id, heroes[id].interactable)).ToArray();
        string? captainGuiId = _heroOrder.FirstOrDefault(id => heroes[id].heroStatic.configId == captainId) ?? _heroOrder.FirstOrDefault();
        if (captainGuiId is null)
        {
            return;
        }

        partyMoment.Initialize(party, (captainGuiId, heroes[captainGuiId].interactable));
    }

    /// <summary>Drops a pet's entry while it is still this pet's (a later pet of the same gui id keeps its own).</summary>
    private void ForgetPet(string guiId, IInteractable pet)
    {
        if (m_pets.TryGetValue(guiId, out var entry) && ReferenceEquals(entry.interactable, pet))
        {
            m_pets.Remove(guiId);
            _petOrder.Remove(guiId);
        }
    }

    private bool HasHero(int configId) => _heroOrder.Any(id => heroes[id].heroStatic.configId == configId);

    private IObjectTemplate LoadActor(HeroConfigObject config) => _assets.Load<ObjectTemplate>(config.visual.prefab);

    /// <summary>
    /// What every actor container gets from the factory: the visual data, the live stats, the identity, and a copy
    /// of each component prototype (attack, vision, behaviour, movement) under every interface it implements;
    /// party heroes also chop trees and mine crystals.
    /// </summary>
    private void RegisterActor(ContainerBuilder builder, HeroConfigObject config, HeroStats stats, HeroStatic invariant, bool partyHero)
    {
        HeroVisualConfig visual = config.visual;
        builder.RegisterInstance(visual).AsSelf().WithoutInjection();
        builder.RegisterInstance(stats).AsSelf().WithoutInjection();
        builder.RegisterInstance(invariant).AsSelf().WithoutInjection();
        foreach (object? prototype in new object?[] { visual.atkType, visual.visionType, visual.behaviorType, visual.movementType })
        {
            if (prototype is not null)
            {
                // A prototype that knows its own copy carries only its authored data.
                object clone = prototype is ICloneable cloneable ? cloneable.Clone() : _serializer.Clone(prototype);
                builder.RegisterInstance(clone).AsImplementedInterfaces();
            }
        }

        if (partyHero)
        {
            builder.RegisterEntryPoint<Actors.Hero.HeroChop>().As<Actors.Hero.IHeroChop>().As<Actors.Hero.IHeroAction>();
            builder.RegisterEntryPoint<Actors.Hero.HeroMine>().As<Actors.Hero.IHeroMine>().As<Actors.Hero.IHeroAction>();
        }
    }

    /// <summary>A hero with skills gets a copy of every skill asset, in list order, and then its skill scheduler; a hero without gets neither.</summary>
    private void RegisterSkills(ContainerBuilder builder, HeroVisualConfig visual)
    {
        if (visual.skills.Count == 0)
        {
            return;
        }

        foreach (AHeroSkill? skill in visual.skills)
        {
            if (skill is not null)
            {
                builder.RegisterInstance(_serializer.Clone(skill)).AsImplementedInterfaces();
            }
        }

        builder.RegisterEntryPoint<Actors.Hero.HeroSkillBehavior>().AsSelf();
    }

    /// <summary>The interactable component on the actor's objects, inactive ones included.</summary>
    private static IInteractable? FindInteractable(IObjectResolver resolver)
    {
        LifetimeScope actor = resolver.Resolve<LifetimeScope>();
        return actor.GetComponentInChildren<IInteractable>(includeInactive: true);
    }

    private static bool IsLive((IInteractable interactable, HeroStats stats, HeroStatic heroStatic) entry) =>
        entry.interactable.isVisible && entry.stats.hp > 0 && entry.interactable.transform.GameObject;

    private static void ConsiderIfLive((IInteractable interactable, HeroStats stats, HeroStatic heroStatic) entry, Vector2 position, ref IInteractable? best, ref float bestValue)
    {
        if (IsLive(entry))
        {
            HeroQueries.Consider(entry.interactable, position, ref best, ref bestValue);
        }
    }

    private static void AddIfLive(List<(IInteractable interactable, HeroStats stats, HeroStatic heroStatic)> live, (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) entry)
    {
        if (IsLive(entry))
        {
            live.Add(entry);
        }
    }
}
