using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// A ricochet shield, cast while an enemy is near: one bullet visits the allies with the lowest share of health one
/// after another, shields each on arrival, and flies back to its starting point beside the hero, which moves along
/// with the hero. The first leg covers (speed × 0.1) ÷ T of the remaining way per frame; every later leg and the way
/// back (speed + 0.1) ÷ T, each capped at 1, with T the total time over the legs.
/// </summary>
public sealed class HeroSkillShieldTargetRicochetObject : AHeroSkillObject
{
    /// <summary>A bullet reaches a point closer than this.</summary>
    public const float ArrivalDistance = 0.1f;

    /// <summary>How long the hit effect on a shielded ally stays.</summary>
    public const float BulletHitSeconds = 0.7f;

    [Inject] private IPartyBuff partyBuff = null!;
    [Inject] private IWorldHero heroWorld = null!;
    [Inject] private HeroView view = null!;
    [Inject] private IAssetProvider _assets = null!;

    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;

    /// <summary>Seconds divided among the legs of a trip.</summary>
    [SerializeField] private float m_totalTime = 4f;

    [SerializeField] private float m_bulletSpeed = 1f;
    [SerializeField] private HeroSkillShieldTargetRicochetData[] m_levels = Array.Empty<HeroSkillShieldTargetRicochetData>();
    [SerializeField] private Vector2 m_bulletOffset = Vector2.Zero;

    /// <summary>The detect area round the hero.</summary>
    [SerializeField] private string m_sample = string.Empty;

    [SerializeField] private string m_bulletSample = string.Empty;
    [SerializeField] private string m_hitSample = string.Empty;
    [SerializeField] private string m_soundEffect = string.Empty;

    [NonSerialized] private readonly List<GameObject> m_bulletPool = new();
    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    [NonSerialized] private readonly List<Trip> m_bullets = new();
    [NonSerialized] private readonly CancellationTokenSource m_asyncCanceller = new();
    [NonSerialized] private readonly List<int> _picks = new();
    [NonSerialized] private readonly List<(HeroStats, HeroStatic)> _pairs = new();
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private bool m_stop;
    [NonSerialized] private Vector2 m_lastTarget;

    /// <summary>Bullets on their trip.</summary>
    public int trips => m_bullets.Count;

    /// <summary>Inactive bullets kept for the next casts.</summary>
    public int pooled => m_bulletPool.Count;

    private HeroSkillShieldTargetRicochetData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition =>
        m_instance is not null && m_instance && !sharedStats.activeInput && Detects(m_view, m_hits);

    /// <summary>The share of the remaining way a bullet covers in one frame: the step value over the leg time, capped at 1.</summary>
    public static float LegFraction(float t, float legTime) => legTime > 0f ? Math.Clamp(t / legTime, 0f, 1f) : 1f;

    /// <summary>The step value of the first leg.</summary>
    public static float FirstStep(float bulletSpeed) => bulletSpeed * 0.1f;

    /// <summary>The step value of every later leg and of the way back.</summary>
    public static float LaterStep(float bulletSpeed) => bulletSpeed + 0.1f;

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    protected override void Start()
    {
        m_stop = false;
        (m_instance, m_view) = InstantiateView(m_sample, m_hitAreaSize, follow: true);
    }

    protected override void Stop()
    {
        m_stop = true;
        DestroyView(ref m_instance, ref m_view, followed: true);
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
        if (m_instance is not null && m_instance)
        {
            Show(m_instance);
        }
    }

    protected override void Finish()
    {
    }

    protected override void DealDamage()
    {
        if (m_data is not { target: > 0 } data || m_view is null)
        {
            return;
        }

        PlaySound(m_soundEffect);
        (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] party = heroWorld.GetLiveParty(invariant.teamId);
        PartyPick.FindLowestHPIndexes(PartyPick.Pairs(party, _pairs), Math.Min(data.target, party.Length), _picks);
        var visits = new List<(IInteractable ally, string guiId)>(_picks.Count);
        foreach (int pick in _picks)
        {
            if (party[pick].interactable is { } ally && visits.Count < data.target)
            {
                visits.Add((ally, party[pick].heroStatic.guiId));
            }
        }

        if (GetBullet() is not { } bullet)
        {
            return;
        }

        float b = LaunchSide();
        bullet.Transform.Position = transform.Position + new Vector2(m_bulletOffset.X * b, m_bulletOffset.Y);
        GameObject anchor = transform.GameObject.Scene.Create("ricochet-anchor");
        anchor.Transform.SetParent(transform, worldPositionStays: true);
        anchor.Transform.Position = bullet.Transform.Position;
        bullet.SetActive(true);
        m_bullets.Add(new Trip(bullet, visits, FirstStep(m_bulletSpeed), anchor, m_totalTime / (visits.Count + 1), data.shieldAmount, data.duration));
        if (m_bullets.Count == 1)
        {
            StartBullet().Forget(_log);
        }
    }

    protected override void OnDispose() => m_asyncCanceller.Cancel();

    /// <summary>The positions in party order of the <paramref name="count"/> members with the lowest share of health.</summary>
    public List<int> FindLowestHPIndexes((HeroStats stats, HeroStatic heroStatic)[] party, int count) =>
        PartyPick.FindLowestHPIndexes(party, count, new List<int>());

    /// <summary>Entry 0 of the pool, or a new bullet under the map.</summary>
    public GameObject? GetBullet()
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

        return InstantiateBullet();
    }

    public GameObject? InstantiateBullet() =>
        string.IsNullOrEmpty(m_bulletSample) ? null : resolver.Instantiate(_assets.Load<ObjectTemplate>(m_bulletSample), mapObject);

    // The x scale of the hero's animated body: its base scale times the facing sign.
    private float LaunchSide()
    {
        Transform body = view.kinetra.Transform;
        if (ReferenceEquals(body.GameObject, view.GameObject) && view.kinetra.GetComponent<Figure>() is { } figure)
        {
            return figure.Flip ? -MathF.Abs(body.LocalScale.X) : MathF.Abs(body.LocalScale.X);
        }

        return body.LocalScale.X;
    }

    /// <summary>The trip loop: one pass at once, then one after every frame's late work while trips remain.</summary>
    private Task StartBullet() => PassEveryFrameAsync(
        () =>
        {
            if (m_bullets.Count == 0)
            {
                return false;
            }

            Pass();
            return m_bullets.Count > 0;
        }, m_asyncCanceller.Token);

    private void Pass()
    {
        for (int e = 0; e < m_bullets.Count;)
        {
            Trip trip = m_bullets[e];
            if (!trip.bullet)
            {
                if (trip.anchor)
                {
                    trip.anchor.Destroy();
                }

                m_bullets.RemoveAt(e);
                continue;
            }

            if (trip.index < trip.visits.Count)
            {
                (IInteractable ally, string guiId) = trip.visits[trip.index];
                bool visible = ally.transform.GameObject && ally.isVisible;
                if (visible)
                {
                    m_lastTarget = ally.transform.Position;
                }

                Vector2 next = MoveToward(trip, m_lastTarget);
                if (Vector2.Distance(next, m_lastTarget) < ArrivalDistance)
                {
                    if (visible)
                    {
                        partyBuff.ShieldHero(guiId, trip.amount, trip.duration, new Sixfold.Common.CancelToken());
                    }

                    if (ally.transform.GameObject)
                    {
                        SpawnHitEffect(m_hitSample, ally, BulletHitSeconds);
                    }

                    trip.index++;
                    trip.t = LaterStep(m_bulletSpeed);
                }
            }

            if (trip.index >= trip.visits.Count)
            {
                trip.returning = true;
                Vector2 home = trip.anchor ? trip.anchor.Transform.Position : transform.Position;
                Vector2 next = MoveToward(trip, home);
                if (Vector2.Distance(next, home) < ArrivalDistance)
                {
                    if (m_stop)
                    {
                        trip.bullet.Destroy();
                    }
                    else
                    {
                        trip.bullet.SetActive(false);
                        m_bulletPool.Add(trip.bullet);
                    }

                    if (trip.anchor)
                    {
                        trip.anchor.Destroy();
                    }

                    m_bullets.RemoveAt(e);
                    continue;
                }
            }

            e++;
        }
    }

    // One frame of a leg: the leg's fraction of the remaining way, facing the way it moves.
    private static Vector2 MoveToward(Trip trip, Vector2 point)
    {
        Transform bullet = trip.bullet.Transform;
        Vector2 p = bullet.Position;
        Vector2 next = p + (LegFraction(trip.t, trip.legTime) * (point - p));
        Vector2 scale = bullet.LocalScale;
        scale.X = next.X >= p.X ? MathF.Abs(scale.X) : -MathF.Abs(scale.X);
        bullet.LocalScale = scale;
        bullet.Position = next;
        return next;
    }

    private sealed class Trip(GameObject bullet, List<(IInteractable ally, string guiId)> visits, float t, GameObject anchor, float legTime, int amount, float duration)
    {
        public GameObject bullet { get; } = bullet;

        public List<(IInteractable ally, string guiId)> visits { get; } = visits;

        public float t { get; set; } = t;

        public int index { get; set; }

        public GameObject anchor { get; } = anchor;

        public bool returning { get; set; }

        public float legTime { get; } = legTime;

        public int amount { get; } = amount;

        public float duration { get; } = duration;
    }
}
