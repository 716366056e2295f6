using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>
/// A projectile that wears one of several looks, picked anew each time it is enabled, and leaves that look's hit effect
/// where it was when it is destroyed or given back to a pool.
/// </summary>
public sealed class BulletRandomObject : Component, IPoolReleased
{
    [Inject] private IRandomSource _random = null!;
    [Inject] private IObjectResolver _resolver = null!;
    [Inject(Optional = true)] private EffectCopies? _effects = null;

    /// <summary>The looks (authored; at least one).</summary>
    public List<BulletData> bulletsData { get; set; } = new();

    /// <summary>The look picked at the last activation; none before the first and after destruction.</summary>
    public BulletData? currentChoice { get; private set; }

    protected override void OnEnable()
    {
        int count = bulletsData.Count;
        if (count == 0 || _random is null)
        {
            return;
        }

        // A draw over a hundred times the count keeps the odds even whatever the source's granularity.
        int r = _random.Next(0, count * 100);
        currentChoice = bulletsData[r % count];

        // A reused copy may come back wearing its last look; only the new one shows.
        foreach (BulletData other in bulletsData)
        {
            if (other != currentChoice && other.bullet)
            {
                other.bullet!.SetActive(false);
            }
        }

        if (currentChoice?.bullet)
        {
            currentChoice!.bullet!.SetActive(true);
        }
    }

    void IPoolReleased.OnPoolReleased() => Leave();

    protected override void OnDestroy() => Leave();

    private void Leave()
    {
        if (currentChoice is not { } choice)
        {
            return;
        }

        if (choice.bullet)
        {
            choice.bullet!.SetActive(false);
        }

        if (choice.hitSample is { } hit)
        {
            GenericUtils.SpawnParentEffect(_resolver, hit, Transform, _effects);
        }

        currentChoice = null;
    }
}
