using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// A resource node (a tree, a crystal) on a map. It counts the hits that reach its interactable, not their damage;
/// when they are used up it turns its interactable invisible (the drop table on the same object and the heroes take
/// that as its end), shows its spent sprite, stops colliding and comes back whole after its respawn time of game time.
/// While the party's captain is near enough for the heroes to work it, a glow rings its foot (<see cref="NodeReachRing"/>).
/// The node itself grants nothing.
/// </summary>
public abstract class AObjectNode : Component
{
    [Sixfold.Engine.Injection.Inject] private IDamageNumberService damageNumberService = null!;
    [Sixfold.Engine.Injection.Inject] private FrameTasks _tasks = null!;
    [Sixfold.Engine.Injection.Inject] private IEngineLog _log = null!;
    [Sixfold.Engine.Injection.Inject] private Sixfold.Engine.Injection.IObjectResolver? _nodeResolver = null;

    [SerializeField] private int m_hp = 1;
    [SerializeField] private int m_timeRespawn = 60;
    [SerializeField] private SpriteRenderer? m_renderer = null;
    [SerializeField] private Sprite?[] m_sprites = Array.Empty<Sprite?>();
    [SerializeField] private string m_damageFx = string.Empty;
    [SerializeField] private Collider? m_collider = null;

    private IInteractable? m_interactable;
    private int m_hitCount;
    private CancellationTokenSource? m_spawnCanceller;
    private Action<WorldMessage.Damage>? _hitHandler;

    /// <summary>Hits the node takes before it is spent.</summary>
    public int hp => m_hp;

    /// <summary>Hits left before the node is spent.</summary>
    public int hitCount => m_hitCount;

    /// <summary>The node's interactable; none on a node authored without one (it never takes a hit).</summary>
    public IInteractable? interactable => m_interactable;

    protected SpriteRenderer? spriteRenderer => m_renderer;

    protected Collider? body => m_collider;

    protected override void Awake()
    {
        m_interactable = GetComponent<IInteractable>();
        if (m_interactable is not null)
        {
            _hitHandler = OnHit;
            m_interactable.AddDamageListener(_hitHandler);
        }
    }

    /// <summary>The glow that shows the node is in the party's reach; none on a node without an interactable.</summary>
    public NodeReachRing? reachRing { get; private set; }

    protected override void Start()
    {
        m_hitCount = m_hp;
        m_interactable?.Visible(true);
        if (m_interactable is not null && _nodeResolver is { IsDisposed: false } resolver)
        {
            reachRing = GameObject.AddComponent<NodeReachRing>();
            resolver.Inject(reachRing);
        }
    }

    protected override void OnDestroy()
    {
        if (m_interactable is not null && _hitHandler is not null)
        {
            m_interactable.RemoveDamageListener(_hitHandler);
        }

        _hitHandler = null;
        m_spawnCanceller?.Cancel();
        m_spawnCanceller?.Dispose();
        m_spawnCanceller = null;
    }

    /// <summary>What this kind of node shows as it is struck, before the number.</summary>
    protected abstract void OnStruck();

    /// <summary>What this kind of node does on a hit that leaves it standing.</summary>
    protected virtual void OnStanding()
    {
    }

    /// <summary>Marks the node spent before it changes its look.</summary>
    protected virtual void OnSpent()
    {
    }

    /// <summary>Clears the node's own spent state once it is whole again (its look and collider are back by then).</summary>
    protected virtual void OnRestored()
    {
    }

    private void OnHit(WorldMessage.Damage msg)
    {
        m_hitCount--;
        OnStruck();
        if (!string.IsNullOrEmpty(m_damageFx))
        {
            damageNumberService?.Spawn(m_damageFx, Transform.Position + new Vector2(0f, 2f), 1f);
        }

        if (m_hitCount <= 0)
        {
            m_interactable?.Visible(false);
            Chop();
        }
        else
        {
            OnStanding();
        }
    }

    private void Chop()
    {
        OnSpent();
        Look(1, -1, false);
        m_spawnCanceller?.Cancel();
        m_spawnCanceller?.Dispose();
        m_spawnCanceller = new CancellationTokenSource();
        if (_tasks is not null)
        {
            RespawnAsync(_tasks, m_spawnCanceller.Token).Forget(_log);
        }
    }

    private async Task RespawnAsync(FrameTasks tasks, CancellationToken token)
    {
        if (await tasks.Delay(m_timeRespawn, TimeKind.Scaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled || IsDestroyed)
        {
            return;
        }

        m_interactable?.Visible(true);
        m_hitCount = m_hp;
        Look(0, 0, true);
        Transform.LocalRotation = 0f;
        OnRestored();
    }

    private void Look(int sprite, int order, bool collide)
    {
        if (m_renderer is not null)
        {
            if (sprite < m_sprites.Length && m_sprites[sprite] is { } look)
            {
                m_renderer.Sprite = look;
            }

            m_renderer.SortingOrder = order;
        }

        if (m_collider is not null)
        {
            m_collider.Enabled = collide;
        }
    }
}
