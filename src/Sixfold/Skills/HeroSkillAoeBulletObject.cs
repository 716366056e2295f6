/*
 * Fires one straight-flying projectile per cast and turns its landing into an area strike. Begin
 * takes a projectile from the pool or instantiates one and stores it with its aim point in
 * m_bullets. DealDamage rolls the damage, starts a movement tween and empties that list. Land runs
 * when the tween completes: it overlaps the view's area, hands a record to each receiver and puts
 * the projectile back in the pool. Finish destroys a projectile that was prepared but not fired,
 * and m_stop decides whether a landed one is pooled or destroyed.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Tweening;

namespace Sixfold.Skills;

/// <summary>
/// One projectile per cast: made ready at the hero on "skill-begin", aimed at where the target stands then, and on
/// "skill-damage" flown there in a straight line at a constant speed, where it bursts and strikes every enemy in its
/// area. A cast cut short before "skill-damage" leaves nothing behind. Projectiles in flight land even after a stop;
/// when the skill object is destroyed (the map goes), they stop where they are and strike nothing.
/// </summary>
public sealed class HeroSkillAoeBulletObject : AHeroSkillObject
{
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private IAssetProvider _assets = null!;

    /// <summary>World units per second of the straight flight.</summary>
    [SerializeField] private float m_bulletSpeed = 1f;
    [SerializeField] private HeroSkillAoeBulletData[] m_levels = Array.Empty<HeroSkillAoeBulletData>();

    /// <summary>The projectile; its view's hit area is the burst.</summary>
    [SerializeField] private string m_sample = string.Empty;
    [SerializeField] private Vector2 m_bulletOffset = Vector2.Zero;
    [SerializeField] private string m_soundBulletFireEffect = string.Empty;
    [SerializeField] private string m_soundBulletEndEffect = string.Empty;

    /// <summary>
    /// An entry can refer to an object that has since been destroyed, so GetBullet and Stop test it
    /// before use.
    /// </summary>
    [NonSerialized] private readonly List<GameObject> m_bulletPool = new();
    /// <summary>
    /// Holds the colliders of one landing, so a burst strikes at most ten.
    /// </summary>
    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    [NonSerialized] private readonly List<(GameObject bullet, IHeroSkillView? view, Vector2 target)> m_bullets = new();
    /// <summary>
    /// Cancelled in OnDispose and not in Stop, which is why a flight outlives a stop but not the
    /// skill object.
    /// </summary>
    [NonSerialized] private readonly System.Threading.CancellationTokenSource m_asyncCanceller = new();
    [NonSerialized] private bool m_stop;
    /// <summary>
    /// The projectile of the current cast until it is fired; if it is still set in Finish, the cast
    /// ended before DealDamage.
    /// </summary>
    [NonSerialized] private GameObject? m_bulletBeginCache;

    /// <summary>Landed projectiles kept for the next casts.</summary>
    public int pooled => m_bulletPool.Count;

    /// <summary>Projectiles made ready and not yet fired.</summary>
    public int prepared => m_bullets.Count;

    /// <summary>
    /// When this is null, Start leaves the countdown cut as it was and DealDamage uses 0 damage,
    /// not critical.
    /// </summary>
    private HeroSkillAoeBulletData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition => !sharedStats.activeInput && TargetVisible;

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
        // The speed is a divisor in DealDamage, so 0 would give no finite flight time and a
        // negative speed a negative one.
        if (m_bulletSpeed <= 0f)
        {
            check.Fail(asset, entry, "m_bulletSpeed must be above 0");
        }

        if (string.IsNullOrEmpty(m_sample))
        {
            check.Fail(asset, entry, "m_sample names no projectile template");
        }
    }

    protected override void Start()
    {
        m_stop = false;
        if (m_data is { } data)
        {
            InjectData(data.damageCalculation);
            reduceCountdown = data.countdownReduce;
        }
    }

    protected override void Stop()
    {
        // A projectile that lands later reads this and destroys itself instead of joining the pool
        // emptied below.
        m_stop = true;
        foreach (GameObject bullet in m_bulletPool)
        {
            if (bullet)
            {
                bullet.Destroy();
            }
        }

        m_bulletPool.Clear();
    }

    protected override void Execute()
    {
    }

    protected override void Begin()
    {
        // The target reference can outlive its game object, so both are tested. On this exit
        // nothing is prepared, and DealDamage finds no new projectile.
        if (sharedStats.targetAttack is not { } target || !target.transform.GameObject || string.IsNullOrEmpty(m_sample))
        {
            return;
        }

        GameObject projectile = GetBullet();
        IHeroSkillView? view = projectile.GetComponent<IHeroSkillView>();
        Vector2 point = target.transform.Position;
        m_bullets.Add((projectile, view, point));
        m_bulletBeginCache = projectile;
        Transform t = projectile.Transform;
        // The X offset follows the facing, and the absolute scale keeps a mirrored projectile from
        // reversing it: scale -1, facing -1 and offset 0.5 give -0.5. The Y offset is not scaled.
        t.Position = transform.Position + new Vector2(MathF.Abs(t.LocalScale.X) * sharedStats.faceDirection * m_bulletOffset.X, m_bulletOffset.Y);
        Vector2 aim = point - t.Position;
        // Degrees from the positive X axis: an aim of (0, 2) gives 90. An almost zero vector has
        // no usable direction and gives 0.
        t.Rotation = aim.LengthSquared() < 1e-30f ? 0f : MathF.Atan2(aim.Y, aim.X) * (180f / MathF.PI);
        // Activated only once it is placed and turned, so a pooled projectile does not appear at
        // its last landing point.
        projectile.SetActive(true);
        view?.Execute();
    }

    protected override void DealDamage()
    {
        if (m_bullets.Count == 0)
        {
            return;
        }

        (int damage, bool isCritical) = m_data?.damageCalculation?.GetDamage() ?? (0, false);
        // The roll above is made once, so each enemy hit gets the same damage and critical flag.
        foreach ((GameObject bullet, IHeroSkillView? view, Vector2 point) in m_bullets)
        {
            if (view is null || !bullet)
            {
                continue;
            }

            PlaySound(m_soundBulletFireEffect);
            // The distance is measured from the hero: 6 units at a speed of 3 take 2 seconds.
            float seconds = Vector2.Distance(transform.Position, point) / m_bulletSpeed;
            _tweens.Move(bullet.Transform, point, seconds)
                .SetEase(Ease.Linear)
                .SetTime(TimeKind.Scaled)
                .SetCancellation(m_asyncCanceller.Token)
                .OnComplete(() => Land(bullet, view, damage, isCritical));
        }

        m_bullets.Clear();
        // From here the tween's callback owns the projectile; a cache left set would make Finish
        // destroy it in flight.
        m_bulletBeginCache = null;
    }

    protected override void Finish()
    {
        if (m_bulletBeginCache is not { } cached)
        {
            return;
        }

        // Removed from the list as well, so that a later DealDamage does not try to fire a
        // destroyed projectile.
        m_bullets.RemoveAll(entry => entry.bullet == cached);
        if (cached)
        {
            cached.Destroy();
        }

        m_bulletBeginCache = null;
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        m_asyncCanceller.Cancel();
    }

    /// <summary>
    /// Takes the oldest pooled projectile that still exists, dropping destroyed ones on the way,
    /// and instantiates a new one under the map object when the pool runs out.
    /// </summary>
    private GameObject GetBullet()
    {
        while (m_bulletPool.Count > 0)
        {
            GameObject pooledBullet = m_bulletPool[0];
            m_bulletPool.RemoveAt(0);
            if (pooledBullet)
            {
                return pooledBullet;
            }
        }

        return resolver.Instantiate(_assets.Load<ObjectTemplate>(m_sample), mapObject);
    }

    private void Land(GameObject bullet, IHeroSkillView view, int damage, bool isCritical)
    {
        if (!bullet)
        {
            return;
        }

        PlaySound(m_soundBulletEndEffect);
        int count = Overlap(view, m_hits);
        for (int i = 0; i < count; i++)
        {
            Receiver(m_hits[i])?.Receive(Record(damage, isCritical));
        }

        if (m_stop)
        {
            bullet.Destroy();
            return;
        }

        view.Stop();
        m_bulletPool.Add(bullet);
    }

    /// <summary>A level of the projectile: its damage, the seconds cut from the countdown and its description.</summary>
    public sealed class HeroSkillAoeBulletData
    {
        public IDamageCalculate? damageCalculation;

        public float countdownReduce;

        public string description = string.Empty;
    }
}
