using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.World;

/// <summary>
/// A projectile whose look spins without end while it flies (an angle of 360 is one full turn every half second) and
/// leaves its hit effect where it was when it is destroyed or given back to a pool.
/// </summary>
public sealed class BulletRotateObject : Component, IPoolReleased
{
    public const float TurnSeconds = 0.5f;

    [Inject] private TweenRunner _tweens = null!;
    [Inject] private IObjectResolver _resolver = null!;
    [Inject(Optional = true)] private EffectCopies? _effects = null;

    /// <summary>The look that spins and its hit effect (authored).</summary>
    public BulletData? m_bulletData { get; set; }

    /// <summary>Where one turn of the spin ends, in degrees about the screen's axis (authored; the world is flat, so one angle is all).</summary>
    public float m_rotate { get; set; }

    protected override void OnEnable()
    {
        if (_tweens is null || m_bulletData?.bullet is not { } bullet || !bullet)
        {
            return;
        }

        // Enabled again: the spin starts over instead of a second one fighting the first.
        _tweens.KillTweensOf(bullet.Transform);
        _tweens.RotateLocal(bullet.Transform, m_rotate, TurnSeconds).SetLoops(-1, LoopType.Restart);
    }

    void IPoolReleased.OnPoolReleased() => Leave();

    protected override void OnDestroy() => Leave();

    private void Leave()
    {
        // The look is a child, so it is gone already when its projectile goes; the reference is what counts here.
        if (m_bulletData?.bullet is not { } bullet)
        {
            return;
        }

        _tweens?.KillTweensOf(bullet.Transform);
        if (m_bulletData.hitSample is { } hit)
        {
            GenericUtils.SpawnParentEffect(_resolver, hit, Transform, _effects);
        }
    }
}
