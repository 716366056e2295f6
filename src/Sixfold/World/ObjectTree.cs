using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tweening;

namespace Sixfold.World;

/// <summary>
/// A tree the heroes chop. It shakes on every hit that leaves it standing and shows its stump once spent; its
/// collider is on only while its renderer is seen by a camera, so trees off screen cost no contacts.
/// </summary>
public sealed class ObjectTree : AObjectNode, IVisibilityListener
{
    [Sixfold.Engine.Injection.Inject] private TweenRunner _tweens = null!;

    private bool m_chopped;
    private bool _seen;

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
        if (body is not null && !_seen)
        {
            body.Enabled = false;
        }
    }

    protected override void OnStruck() => _tweens?.KillTweensOf(Transform);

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
