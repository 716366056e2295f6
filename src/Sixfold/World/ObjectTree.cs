using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tweening;

namespace Sixfold.World;

/// <summary>
/// A tree the heroes chop. Every hit throws wood chips off its trunk; it shakes on a hit that leaves it standing and
/// shows its stump once spent; its collider is on only while its renderer is seen by a camera, so trees off screen
/// cost no contacts.
/// </summary>
public sealed class ObjectTree : AObjectNode, IVisibilityListener
{
    [Sixfold.Engine.Injection.Inject] private TweenRunner _tweens = null!;

    /// <summary>Chips one hit throws.</summary>
    public const int ChipsPerHit = 14;

    private bool m_chopped;
    private bool _seen;
    private ParticleEmitter? _chips;

    /// <summary>The trunk's chips, made when the tree wakes.</summary>
    public ParticleEmitter? chips => _chips;

    /// <summary>True from the last hit until the tree has grown back.</summary>
    public bool chopped => m_chopped;

    public void OnBecameVisible()
    {
        _seen = true;
        if (body is not null && !m_chopped)
        {
            body.Enabled = true;
        }
    }

    public void OnBecameInvisible()
    {
        _seen = false;
        if (body is not null)
        {
            body.Enabled = false;
        }
    }

    /// <summary>A tree starts without contacts until a camera first sees it.</summary>
    protected override void Start()
    {
        base.Start();
        GameObject holder = GameObject.Scene.Create("chips", Transform);
        holder.Transform.LocalPosition = new System.Numerics.Vector2(0f, 0.45f);
        _chips = holder.AddComponent<ParticleEmitter>();
        _chips.PlayOnEnable = false;
        _chips.Looping = false;
        _chips.Duration = 0.02f;
        _chips.RateOverTime = 0f;
        _chips.MaxParticles = 3 * ChipsPerHit;
        _chips.LifetimeMin = 0.5f;
        _chips.LifetimeMax = 0.8f;
        _chips.SpeedMin = 1.6f;
        _chips.SpeedMax = 3.2f;
        _chips.Direction = 90f;
        _chips.Spread = 150f;
        _chips.Gravity = new System.Numerics.Vector2(0f, -9f);
        _chips.StartSize = 0.16f;
        _chips.EndSize = 0.09f;
        _chips.StartColor = Sixfold.Engine.Graphics.Color.FromHex("#E3A55F");
        _chips.EndColor = Sixfold.Engine.Graphics.Color.FromHex("#7A4A2400");
        _chips.SortingLayerName = "Effects";
        _chips.SortingOrder = 60;
        if (body is not null && !_seen)
        {
            body.Enabled = false;
        }
    }

    protected override void OnStruck()
    {
        _tweens?.KillTweensOf(Transform);
        if (_chips is not null)
        {
            _chips.Play();
            _chips.Emit(ChipsPerHit);
        }
    }

    protected override void OnStanding() =>
        _tweens?.ShakeRotation(Transform, 5f, 0.25f, 10, 90f, fadeOut: true);

    protected override void OnSpent() => m_chopped = true;

    /// <summary>A tree that grows back out of sight stays without contacts until it is seen again.</summary>
    protected override void OnRestored()
    {
        m_chopped = false;
        if (body is not null && !_seen)
        {
            body.Enabled = false;
        }
    }
}
