using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.World;

namespace Sixfold.Core.Scenes;

/// <summary>
/// What the fighting scenes share (dungeons, the introductory dungeon, the tower): a floor's map built from its
/// template, monsters counted through the spawner's visibility reports, the next floor behind the mask, and a
/// victory with a zoom and three seconds of slow motion. One visit wins once; leaving ends the visit's waits, so
/// a victory or floor change cut short grants nothing and leaves no lock or slow motion behind.
/// </summary>
public abstract class AFloorScene : AScene, IDisposable
{
    /// <summary>Seconds of unscaled time the victory's slow motion lasts.</summary>
    public const float VictoryWait = 3f;

    /// <summary>The orthographic size of the victory zoom.</summary>
    public const float VictoryZoom = 4f;

    protected readonly IGlobalLock globalLock;
    protected readonly IGlobalMask globalMask;
    protected readonly IGlobalTimeScale timeScale;
    protected readonly ILogger logger;
    protected readonly CancellationTokenSource m_asyncCanceller = new();
    private readonly WorldMapBuilder _builder;
    private readonly IAssetProvider _assets;
    private CancellationTokenSource _visit = new();
    private IMonsterSpawner? _spawner;

    protected WorldLifetimeScope? m_world;
    protected IPartyCamera? m_partyCamera;
    protected string[] m_floors = Array.Empty<string>();
    protected int m_floorIndex = -1;
    protected int m_monsterCounter;

    protected AFloorScene(IObjectResolver container, SystemVariables systemVariables, FrameTasks tasks, WorldMapBuilder builder, IAssetProvider assets, IGlobalLock globalLock, IGlobalMask globalMask, IGlobalTimeScale timeScale, ILogger logger)
        : base(container, systemVariables, tasks)
    {
        _builder = builder;
        _assets = assets;
        this.globalLock = globalLock;
        this.globalMask = globalMask;
        this.timeScale = timeScale;
        this.logger = logger;
    }

    /// <summary>True from the start of the victory sequence until the visit ends.</summary>
    public bool victoryStarted { get; private set; }

    /// <summary>True while the next floor is being built behind the mask.</summary>
    public bool changingFloor { get; private set; }

    /// <summary>The current floor's map container, or none.</summary>
    public WorldLifetimeScope? world => m_world;

    public int monsterCounter => m_monsterCounter;

    public int floorIndex => m_floorIndex;

    /// <summary>Ends every wait of the current visit.</summary>
    protected CancellationToken VisitToken => _visit.Token;

    /// <summary>The time scale of the victory's slow motion.</summary>
    protected abstract float VictorySlowMotion { get; }

    public virtual void Dispose()
    {
        _visit.Cancel();
        m_asyncCanceller.Cancel();
    }

    /// <summary>Starts a new visit: a fresh cancellation for its waits, no victory yet.</summary>
    protected void BeginVisit()
    {
        _visit.Cancel();
        _visit = CancellationTokenSource.CreateLinkedTokenSource(m_asyncCanceller.Token);
        victoryStarted = false;
        changingFloor = false;
    }

    /// <summary>Ends the visit's waits (a victory or a floor change in progress stops where it is).</summary>
    protected void EndVisit() => _visit.Cancel();

    /// <summary>
    /// Builds a floor's map container from the template at <paramref name="address"/> with the scene's installer,
    /// waits until the party stands on it and releases the template. A missing or broken template fails here.
    /// </summary>
    protected async Task BuildFloorAsync(string address, Action<ContainerBuilder> installer)
    {
        CancellationToken token = VisitToken;
        SystemVariables.worldReady = false;
        m_world = await _builder.BuildAsync(address, builder =>
        {
            installer(builder);
            builder.RegisterBuildCallback(OnFloorBuilt);
        }, token);
        await Tasks.WaitUntil(() => SystemVariables.worldReady, token);
        _assets.Release(address);
    }

    /// <summary>Disposes the current floor's map container, if any.</summary>
    protected void DisposeWorld()
    {
        _spawner?.RemoveListener(OnMonsterSpawn);
        _spawner = null;
        m_partyCamera = null;
        WorldLifetimeScope? world = m_world;
        m_world = null;
        world?.DisposeContainer();
    }

    /// <summary>What the scene takes from a floor's container once it is built, after the party camera and the spawner.</summary>
    protected abstract void OnWorldBuilt(IObjectResolver resolver);

    /// <summary>The dungeons' pointer to the nearest monster, told of every monster's visibility before the count; none in the tower.</summary>
    protected virtual Sixfold.Ui.Hud.FeatureHintMonsterUi? MonsterHint => null;

    /// <summary>Whether a visibility change counts at all (a dungeon stops counting once left).</summary>
    protected virtual bool CountsMonsters => true;

    /// <summary>Whether the last floor's clear may start the victory now.</summary>
    protected virtual bool CanWin => true;

    /// <summary>The victory's grants and announcements, after the slow motion ended; not run when the visit ended first.</summary>
    protected abstract void OnVictory();

    /// <summary>Called with the floor's change failure after input was unlocked and the mask hidden.</summary>
    protected abstract void OnFloorFailed();

    private void OnFloorBuilt(IObjectResolver resolver)
    {
        m_partyCamera = resolver.Resolve<IPartyCamera>();
        _spawner = resolver.Resolve<IMonsterSpawner>();
        OnWorldBuilt(resolver);
        _spawner.AddListener(OnMonsterSpawn);
    }

    private void OnMonsterSpawn((int monsterId, IInteractable interactable)[] monsters)
    {
        foreach ((int _, IInteractable interactable) in monsters)
        {
            Transform target = interactable.transform;
            interactable.AddVisibleListener(visible => OnMonsterVisible(visible, target));

            // Visibility reports only changes: a monster already in play when it is reported counts now, or its
            // death would take the counter below the monsters still standing.
            if (interactable.isVisible)
            {
                OnMonsterVisible(true, target);
            }
        }
    }

    private void OnMonsterVisible(bool visible, Transform monster)
    {
        MonsterHint?.OnMonsterVisible(visible, monster);
        if (!CountsMonsters)
        {
            return;
        }

        if (visible)
        {
            m_monsterCounter++;
            return;
        }

        if (m_monsterCounter <= 0)
        {
            // A monster that was never counted (or counted on a floor since replaced) ends nothing.
            return;
        }

        m_monsterCounter--;
        if (m_monsterCounter > 0 || changingFloor || victoryStarted)
        {
            return;
        }

        if (m_floorIndex + 1 < m_floors.Length)
        {
            RebuildFloorAsync().Forget();
        }
        else if (CanWin)
        {
            VictoryAsync(monster.Position).Forget();
        }
    }

    /// <summary>
    /// Replaces the floor behind the mask with input locked: the old map goes, one frame passes, and the scene's
    /// enter step builds the next one. Input is unlocked however the build ends; a failed build is logged and
    /// handed to <see cref="OnFloorFailed"/>.
    /// </summary>
    protected async Task RebuildFloorAsync()
    {
        changingFloor = true;
        victoryStarted = false;
        m_monsterCounter = 0;
        globalLock.Lock();
        CancellationToken token = VisitToken;
        Exception? failure = null;
        try
        {
            bool ready = false;
            globalMask.Show(() => ready = true);
            await Tasks.WaitUntil(() => ready, token);
            DisposeWorld();
            await Tasks.NextFrame(token);
            await ((IScene)this).EnterAsync();
        }
        catch (OperationCanceledException)
        {
            // The scene was left during the change: the scene switch owns the mask now.
        }
        catch (Exception error)
        {
            failure = error;
        }
        finally
        {
            changingFloor = false;
            globalLock.Unlock();
        }

        if (token.IsCancellationRequested)
        {
            return;
        }

        globalMask.Hide();
        if (failure is not null)
        {
            logger.Error($"{GetType().Name} - Error: building floor {m_floorIndex + 1} failed: {failure.Message}");
            OnFloorFailed();
        }
    }

    private async Task VictoryAsync(System.Numerics.Vector2 target)
    {
        victoryStarted = true;
        CancellationToken token = VisitToken;
        IPartyCamera? camera = m_partyCamera;
        camera?.ZoomOnTarget(target, VictoryZoom);
        var slowMotion = new CancelToken();
        timeScale.SetTimeScale(VictorySlowMotion, slowMotion);
        try
        {
            if (await Tasks.Delay(VictoryWait, TimeKind.Unscaled, cancellationToken: token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
        finally
        {
            slowMotion.Cancel();
        }

        camera?.ExitZoom();
        OnVictory();
    }
}
