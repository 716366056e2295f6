using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The map's navigation baker, on the root of every map template. It announces
/// <see cref="WorldMessage.EnvironmentReady"/> once, two frames after its first frame and when no
/// surface is being rebuilt, and rebuilds the first surface that lists an unlocked zone's grid among
/// its root sources, or that has none and holds the grid in its own tree (once, however many unlocks
/// arrive while it waits).
/// <para>It listens for unlocks from the moment the map's container hands it the broker. The
/// container injects the root's components before its children's, and nothing of the map can
/// publish before it is injected, so the unlock of a zone that is already open when the map is
/// built (its fog zone announces it at creation) is never missed.</para>
/// </summary>
public sealed class RuntimeBakeMesh : Component
{
    private IPublisher<WorldMessage.EnvironmentReady>? environmentPublisher;
    private ISubscriber<WorldMessage.UnlockZone>? unlockZoneSubscriber;
    private List<KeyValuePair<NavSurface, bool>>? m_surfaces;
    private IDisposable? m_disposable;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private FrameTasks? _tasks;
    private bool _announced;

    /// <summary>True while any surface is being rebuilt.</summary>
    public bool m_dirty
    {
        get
        {
            foreach (KeyValuePair<NavSurface, bool> entry in Surfaces)
            {
                if (entry.Value)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True once the map's navigation was announced ready.</summary>
    public bool announced => _announced;

    /// <summary>The surfaces under the baker, in hierarchy order.</summary>
    public IReadOnlyList<NavSurface> surfaces => Surfaces.ConvertAll(e => e.Key);

    private List<KeyValuePair<NavSurface, bool>> Surfaces => m_surfaces ??= CollectSurfaces();

    [Inject]
    public void Construct(IPublisher<WorldMessage.EnvironmentReady> environmentPublisher, ISubscriber<WorldMessage.UnlockZone> unlockZoneSubscriber, FrameTasks tasks)
    {
        this.environmentPublisher = environmentPublisher;
        this.unlockZoneSubscriber = unlockZoneSubscriber;
        _tasks = tasks;
        m_disposable?.Dispose();
        m_disposable = unlockZoneSubscriber.Subscribe(OnUnlockZone);
    }

    protected override void Awake() => _ = Surfaces;

    protected override void Start()
    {
        if (_tasks is null || environmentPublisher is null)
        {
            throw new InvalidOperationException($"The navigation baker on '{GameObject.Name}' was not injected by its map's container.");
        }

        InitializeAsync(m_asyncCanceller.Token).Forget();
    }

    protected override void OnDestroy()
    {
        m_disposable?.Dispose();
        m_disposable = null;
        m_asyncCanceller.Cancel();
    }

    private async Task InitializeAsync(CancellationToken token)
    {
        await _tasks!.DelayFrames(2, cancellationToken: token);
        await _tasks.WaitUntil(() => !m_dirty, token);
        _announced = true;
        environmentPublisher!.Publish(default);
    }

    private void OnUnlockZone(WorldMessage.UnlockZone message)
    {
        if (_tasks is null || message.grid is null || !message.grid)
        {
            return;
        }

        List<KeyValuePair<NavSurface, bool>> surfaces = Surfaces;
        for (int i = 0; i < surfaces.Count; i++)
        {
            NavSurface surface = surfaces[i].Key;
            if (surface && Lists(surface, message.grid.Transform))
            {
                if (!surfaces[i].Value)
                {
                    UnlockZoneAsync(i, m_asyncCanceller.Token).Forget();
                }

                return;
            }
        }
    }

    // A surface without root sources bakes its own tree, so it lists every object under it.
    private static bool Lists(NavSurface surface, Transform grid) =>
        surface.RootSources.Count > 0 ? surface.RootSources.Contains(grid) : grid.IsChildOf(surface.Transform);

    private async Task UnlockZoneAsync(int index, CancellationToken token)
    {
        NavSurface surface = m_surfaces![index].Key;
        SetRebuilding(index, true);
        try
        {
            await _tasks!.DelayFrames(2, cancellationToken: token);
            await surface.RebuildAsync(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The map is gone; its flags no longer matter.
            throw;
        }
        catch
        {
            // A failed rebuild must not hold the map's announcement back for ever; the old grid stays in use.
            SetRebuilding(index, false);
            throw;
        }

        SetRebuilding(index, false);
    }

    private void SetRebuilding(int index, bool rebuilding) =>
        m_surfaces![index] = new KeyValuePair<NavSurface, bool>(m_surfaces[index].Key, rebuilding);

    private List<KeyValuePair<NavSurface, bool>> CollectSurfaces()
    {
        var list = new List<KeyValuePair<NavSurface, bool>>();
        foreach (NavSurface surface in GameObject.GetComponentsInChildren<NavSurface>(includeInactive: true))
        {
            list.Add(new KeyValuePair<NavSurface, bool>(surface, false));
        }

        return list;
    }
}
