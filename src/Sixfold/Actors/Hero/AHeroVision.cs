using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// How an actor finds what to fight, chop or mine. Every physics step it scans a circle of its vision radius, keeps
/// the visible targets on the navigation surface that its member accepts, ranks them by priority, then by distance,
/// and tells its listeners when the chosen target changes. A chosen target stays while it is among the top-priority
/// candidates, so a nearer target of the same priority does not take over.
/// </summary>
public abstract class AHeroVision : IHeroVision, ICloneable, IPhysicsTickable, IDisposable
{
    /// <summary>At most this many colliders are ranked per scan.</summary>
    public const int MaxHits = 20;

    [Inject] protected IPartyMovement partyMovement = null!;
    [Inject] protected HeroVisualConfig visualConfig = null!;
    [Inject] protected HeroSharedStats sharedStats = null!;
    [Inject] protected Transform transform = null!;
    [Inject] private PhysicsWorld _physics = null!;
    [Inject] private NavigationSystem _navigation = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IEngineLog _log = null!;

    /// <summary>Which layers the scan sees (authored on the prototype).</summary>
    [SerializeField] protected ContactFilter m_maskFilter = ContactFilter.NoFilter;

    private bool m_active;
    private IInteractable? m_currentTarget;
    private CancellationTokenSource? m_asyncCanceller;
    private readonly Collider[] m_hits = new Collider[MaxHits];
    private readonly Sixfold.Common.Listeners<bool> m_priorityListener = new();

    // The ranked candidates of the current scan, reused every step.
    private readonly IInteractable[] _candidates = new IInteractable[MaxHits];
    private readonly float[] _distances = new float[MaxHits];
    private readonly System.Collections.Generic.Dictionary<Action, Action<bool>> _listenerWrappers = new();

    public IInteractable? target => m_currentTarget;

    /// <summary>The contact filter of the scan.</summary>
    public ContactFilter maskFilter => m_maskFilter;

    public void Active(bool active)
    {
        if (!transform.GameObject)
        {
            return;
        }

        m_asyncCanceller?.Cancel();
        m_asyncCanceller = null;
        m_currentTarget = null;
        Array.Clear(m_hits);
        if (active)
        {
            m_asyncCanceller = new CancellationTokenSource();
            ActivateAsync(m_asyncCanceller.Token).Forget(_log);
        }
        else
        {
            m_active = false;
        }
    }

    public void AddPriorityListener(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Action<bool> wrapper = _ => callback();
        _listenerWrappers[callback] = wrapper;
        m_priorityListener.Add(wrapper);
    }

    public void RemovePriorityListener(Action callback)
    {
        if (_listenerWrappers.Remove(callback, out Action<bool>? wrapper))
        {
            m_priorityListener.Remove(wrapper);
        }
    }

    public void PhysicsTick()
    {
        if (!m_active || sharedStats.activeInput || !transform.GameObject)
        {
            return;
        }

        Array.Clear(m_hits);
        Vector2 position = transform.Position;
        int hits = _physics.OverlapCircle(position, MathF.Max(0f, sharedStats.vision), m_maskFilter, m_hits);
        int count = Rank(position, hits);
        IInteractable? current = m_currentTarget;
        if (current is { isVisible: true })
        {
            if (count == 0)
            {
                Choose(null);
            }
            else if (!(Contains(current, count) && _candidates[0].priority == current.priority))
            {
                Choose(_candidates[0]);
            }
        }
        else if (count > 0)
        {
            Choose(_candidates[0]);
        }
        else if (current is not null)
        {
            Choose(null);
        }

        Array.Clear(_candidates);
    }

    public void Dispose()
    {
        m_active = false;
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = null;
    }

    public abstract object Clone();

    object ICloneable.Clone() => Clone();

    /// <summary>Whether this member may engage the target (the distance rule of its kind of actor).</summary>
    protected abstract bool TargetAccepted(IInteractable target);

    /// <summary>The distance in x and y between two positions.</summary>
    protected static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    private async Task ActivateAsync(CancellationToken token)
    {
        if (await _tasks.DelayFrames(2, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        m_active = true;
        m_priorityListener.Invoke(true);
    }

    private void Choose(IInteractable? chosen)
    {
        m_currentTarget = chosen;
        m_priorityListener.Invoke(true);
    }

    private bool Contains(IInteractable current, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(_candidates[i], current))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Keeps the acceptable targets among the hits, sorted by priority (highest first), then distance; ties keep hit order.</summary>
    private int Rank(Vector2 position, int hits)
    {
        int count = 0;
        for (int i = 0; i < hits; i++)
        {
            Collider? collider = m_hits[i];
            if (collider is null || !collider || collider.GameObject.GetComponent<IInteractable>() is not { } candidate)
            {
                continue;
            }

            if (!candidate.isVisible || !_navigation.SamplePosition(candidate.transform.Position, 0.1f, out _) || !TargetAccepted(candidate))
            {
                continue;
            }

            if (Contains(candidate, count))
            {
                continue;
            }

            float distance = Distance(position, candidate.transform.Position);
            int at = count;
            while (at > 0 && Before(candidate.priority, distance, _candidates[at - 1].priority, _distances[at - 1]))
            {
                _candidates[at] = _candidates[at - 1];
                _distances[at] = _distances[at - 1];
                at--;
            }

            _candidates[at] = candidate;
            _distances[at] = distance;
            count++;
        }

        return count;
    }

    private static bool Before(int priority, float distance, int otherPriority, float otherDistance) =>
        priority > otherPriority || (priority == otherPriority && distance < otherDistance);
}
