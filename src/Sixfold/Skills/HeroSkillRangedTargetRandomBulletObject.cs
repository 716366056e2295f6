/*
 * Launches bullets from a queue of randomly drawn kinds, trying one bullet per entry. Start makes
 * a first draw and Execute a new one; extendedCondition walks the queue to see whether any kind
 * has something in range, and DealDamage walks it to launch. Find chooses between enemies and
 * allies by the kind and overwrites the shared m_hits, so its results must be used before the next
 * call. Each flight carries its kind, by which Arrive decides between damage and healing. Flights
 * in m_bullets also mark their targets as taken.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// Every cast draws bullet kinds at random from a list; each kind flies as a homing bullet to an enemy it damages or
/// an ally whose party it heals, inside a detect area that follows the hero. A target takes one bullet at a time.
/// </summary>
public sealed class HeroSkillRangedTargetRandomBulletObject : AHeroSkillFlightObject
{
    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;

    /// <summary>The kinds to draw from; at least one.</summary>
    [SerializeField] private BulletData[] m_bulletData = Array.Empty<BulletData>();
    [SerializeField] private HeroSkillRangedTargetObject.HeroSkillRangedTargetData[] m_levels = Array.Empty<HeroSkillRangedTargetObject.HeroSkillRangedTargetData>();
    [SerializeField] private Vector2 m_bulletOffset = Vector2.Zero;
    [SerializeField] private string m_sample = string.Empty;
    [SerializeField] private string m_soundEffect = string.Empty;

    /// <summary>
    /// Shared by every Find call, from the condition as well as from DealDamage; its ten places
    /// limit how many candidates one search can offer.
    /// </summary>
    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    [NonSerialized] private readonly List<BulletData> m_bulletQueue = new();
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;

    /// <summary>The kinds drawn for the coming cast.</summary>
    public IReadOnlyList<BulletData> bulletQueue => m_bulletQueue;

    private HeroSkillRangedTargetObject.HeroSkillRangedTargetData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition
    {
        get
        {
            if (m_instance is null || !m_instance || sharedStats.activeInput)
            {
                return false;
            }

            // One kind with a collider in range is enough. An empty queue gives false, and targets
            // that already have a bullet on the way still count here, unlike in DealDamage.
            foreach (BulletData kind in m_bulletQueue)
            {
                if (Find(kind) > 0)
                {
                    return true;
                }
            }

            return false;
        }
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
        CheckKinds(check, asset, entry, m_bulletData);
        if (string.IsNullOrEmpty(m_sample))
        {
            check.Fail(asset, entry, "m_sample names no detect template");
        }
    }

    /// <summary>Refuses an empty kind list and kinds without a bullet template.</summary>
    internal static void CheckKinds(ContentCheck check, object asset, string entry, BulletData[]? kinds)
    {
        if (kinds is null || kinds.Length == 0)
        {
            check.Fail(asset, entry, "m_bulletData lists no bullet kind");
            // Stops here because a null list has no length for the loop below to read.
            return;
        }

        for (int i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] is null || string.IsNullOrEmpty(kinds[i].sample))
            {
                check.Fail(asset, entry, $"m_bulletData[{i}] names no bullet template");
            }
        }
    }

    /// <summary>Draws the kinds of the coming cast: the level's number, each kind equally likely.</summary>
    public void UpdateBulletQueue()
    {
        // Cleared before the tests, so a skill without kinds or without a level record ends up
        // with an empty queue and launches nothing.
        m_bulletQueue.Clear();
        int n = m_bulletData.Length;
        if (n == 0 || m_data is not { } data)
        {
            return;
        }

        for (int i = 0; i < data.target; i++)
        {
            // The upper bound is exclusive and a multiple of n, so each index has the same chance:
            // with n = 3 the draw is 0 to 299, each remainder comes up 100 times, and 299 gives
            // index 2. Draws are independent, so a kind can be queued more than once.
            m_bulletQueue.Add(m_bulletData[_random.Next(0, 100 * n) % n]);
        }
    }

    protected override void Start()
    {
        m_stop = false;
        if (m_data is not { } data)
        {
            return;
        }

        InjectData(data.damageCalculation);
        (m_instance, m_view) = InstantiateView(m_sample, m_hitAreaSize, follow: true);
        // Needed before the first cast, because extendedCondition is false while the queue is
        // empty.
        UpdateBulletQueue();
    }

    protected override void Stop()
    {
        m_stop = true;
        DestroyView(ref m_instance, ref m_view, followed: true);
        DestroyPool();
    }

    protected override void Execute()
    {
        // Redraws for this cast, so DealDamage launches from this queue and not from the one made
        // in Start or by the previous cast.
        UpdateBulletQueue();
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
        if (m_view is null)
        {
            return;
        }

        PlaySound(m_soundEffect);
        (int damage, bool isCritical) = m_data?.damageCalculation?.GetDamage() ?? (0, false);
        // Read before any launch, to tell StartFlights whether earlier bullets were still under
        // way.
        bool wasEmpty = m_bullets.Count == 0;
        foreach (BulletData kind in m_bulletQueue)
        {
            // Searched anew for each entry, since kinds may differ in whom they seek and the last
            // search has overwritten m_hits.
            int count = Find(kind);
            for (int i = 0; i < count; i++)
            {
                // Bullets launched earlier in this same loop count as well. With enemies A and B
                // in range and three enemy kinds queued, the first takes A, the second B, and the
                // third finds no free target and is dropped.
                if (InteractableOf(m_hits[i]) is not { } target || Targeted(target))
                {
                    continue;
                }

                if (GetBullet(kind.sample) is { } bullet)
                {
                    bullet.Transform.Position = LaunchPoint(m_bulletOffset);
                    bullet.SetActive(true);
                    Launch(new Flight(bullet, target, kind.bulletSpeed, damage, isCritical, kind), startLoop: false);
                }

                // Ends the search at the first free target, even when GetBullet gave nothing; the
                // entry is then used up without a launch.
                break;
            }
        }

        StartFlights(wasEmpty);
    }

    protected override void Arrive(Flight flight, bool visible)
    {
        // The cast relies on DealDamage passing the kind into each Flight; a flight launched
        // without one would fail here.
        var kind = (BulletData)flight.kind!;
        InjectData(kind.effectData);
        if (visible)
        {
            if (kind.enemiesHit)
            {
                flight.target.Receive(Record(flight.damage, flight.isCritical, kind.statusEffect, kind.effectData, !string.IsNullOrEmpty(kind.hitEffect)));
            }
            else
            {
                // The cast's damage figure serves as the amount healed. Only that and the critical
                // flag are passed on, so the ally the bullet flew to does not decide who is
                // healed.
                HealRandomMember(flight.damage, flight.isCritical);
            }
        }

        // Runs whether or not the target was visible; a kind without a hit effect arrives without
        // a sound too.
        if (!string.IsNullOrEmpty(kind.hitEffect))
        {
            PlaySound(kind.soundEffect);
            ShowHit(kind.hitEffect, flight.target);
        }
    }

    private int Find(BulletData kind) => kind.enemiesHit ? Overlap(m_view, m_hits) : OverlapAllies(m_view, m_hits);

    private bool Targeted(IInteractable target)
    {
        foreach (Flight flight in m_bullets)
        {
            // Compares by reference, so a target is free again once no flight in m_bullets points
            // to it.
            if (ReferenceEquals(flight.target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A bullet kind of the random bullets and of the cart's potions: its look, hit effect and sound, homing speed,
    /// status effect, and whether it goes for enemies (damage) or allies (heal).
    /// </summary>
    public sealed class BulletData
    {
        public string sample = string.Empty;

        public string hitEffect = string.Empty;

        /// <summary>Played on arrival, only with a hit effect.</summary>
        public string soundEffect = string.Empty;

        public float bulletSpeed = 1f;

        /// <summary>
        /// Reaches the target only when enemiesHit is true; the healing branch of Arrive does not
        /// use it.
        /// </summary>
        public Type? statusEffect;

        public IEffectData? effectData;

        /// <summary>
        /// Decides twice: which side Find searches at launch, and whether Arrive deals damage or
        /// heals.
        /// </summary>
        public bool enemiesHit = true;
    }
}
