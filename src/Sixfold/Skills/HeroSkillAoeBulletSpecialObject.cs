/*
 * Throws a cart that strikes where it lands and then scatters potions at separate targets.
 * DealDamage aims a cart and starts its flight; Land strikes, draws kinds with UpdateBulletQueue
 * and calls ThrowPotion for each; LandPotion applies the effect and retires the potion. An entry
 * in m_smallBullets reserves a potion's target until the StartPotions loop removes it halfway
 * through the jump. Land starts that loop only if the list was empty before, so a single loop
 * serves overlapping landings. The damage rolled at the throw is carried on to the potions.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Interaction;
using Kind = Sixfold.Skills.HeroSkillRangedTargetRandomBulletObject.BulletData;

namespace Sixfold.Skills;

/// <summary>
/// The thrown cart: on "skill-damage" it leaves the hero's side and rolls in a straight line to the aim point, strikes
/// every enemy where it lands and breaks into potions of kinds drawn at random, each jumping in an arc to its own
/// target near the cart (enemies for damage, allies for a party heal). The hero's facing is locked while it casts.
/// When the skill object is destroyed (the map goes), the cart and the potions stop where they are and do nothing.
/// </summary>
public sealed class HeroSkillAoeBulletSpecialObject : AHeroSkillFlightObject
{
    /// <summary>How far beside the hero the cart starts, times its scale.</summary>
    public const float LaunchSide = 0.72f;

    public const float PotionJumpHeight = 1.5f;

    /// <summary>
    /// A target is reserved for the first half of this, about 0.25 seconds of scaled time.
    /// </summary>
    public const float PotionJumpSeconds = 0.5f;

    [Inject] private TweenRunner _tweens = null!;
    [Inject] private FrameTasks _tasks = null!;

    /// <summary>World units per second of the cart's flight.</summary>
    [SerializeField] private float m_bulletSpeed = 1f;
    [SerializeField] private HeroSkillAoeBulletData[] m_levels = Array.Empty<HeroSkillAoeBulletData>();
    [SerializeField] private string m_cartSample = string.Empty;

    /// <summary>The potion kinds; at least one.</summary>
    [SerializeField] private Kind[] m_bulletData = Array.Empty<Kind>();

    /// <summary>
    /// Rebuilt at each landing; the same kind can appear in it more than once.
    /// </summary>
    [NonSerialized] private readonly List<Kind> m_bulletQueue = new();
    /// <summary>
    /// Shared by the landing strike and ThrowPotion. Land finishes reading it before the first
    /// throw overwrites it.
    /// </summary>
    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    /// <summary>
    /// Filled and cleared within one DealDamage call, so it is empty between casts.
    /// </summary>
    [NonSerialized] private readonly List<(GameObject bullet, IHeroSkillView? view, Vector2 target)> m_cartsThrown = new();
    /// <summary>
    /// Besides reserving targets, a non-empty list tells Land that a StartPotions loop is already
    /// running.
    /// </summary>
    [NonSerialized] private readonly List<(GameObject potion, Kind kind, IInteractable target, Tween jump)> m_smallBullets = new();
    [NonSerialized] private Vector2 m_targetPosition;

    /// <summary>Potions in the first half of their jump.</summary>
    public int rising => m_smallBullets.Count;

    /// <summary>The targets of the potions still rising, in throw order.</summary>
    public IEnumerable<IInteractable> risingTargets
    {
        // Walks the live list lazily, so adding or removing a potion during the enumeration makes
        // it throw. Copy the targets first if the loop body can do that.
        get
        {
            foreach (var entry in m_smallBullets)
            {
                yield return entry.target;
            }
        }
    }

    private HeroSkillAoeBulletData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition => !sharedStats.activeInput && TargetVisible;

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_cartSample", m_cartSample);
        HeroSkillRangedTargetRandomBulletObject.CheckKinds(check, asset, entry, m_bulletData);
        if (m_bulletSpeed <= 0f)
        {
            check.Fail(asset, entry, "m_bulletSpeed must be above 0");
        }

        if (string.IsNullOrEmpty(m_cartSample))
        {
            check.Fail(asset, entry, "m_cartSample names no cart template");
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
        // Released here as well as in Finish, so that a skill stopped in the middle of a cast does
        // not leave the hero's facing locked.
        sharedStats.lockFace = false;
        // From now on a landing cart is destroyed instead of pooled, and a potion still rising is
        // destroyed halfway through its jump, before its effect applies.
        m_stop = true;
        DestroyPool();
    }

    protected override void Execute()
    {
        sharedStats.lockFace = true;
        m_targetPosition = sharedStats.targetPosition;
    }

    protected override void Finish() => sharedStats.lockFace = false;

    protected override void DealDamage()
    {
        if (GetBullet(m_cartSample) is not { } cart)
        {
            return;
        }

        IHeroSkillView? view = cart.GetComponent<IHeroSkillView>();
        // Prefers where the visible target stands now; the point saved in Execute serves when
        // there is none.
        Vector2 aim = TargetPosition(mustBeVisible: true) ?? m_targetPosition;
        Vector2 hero = transform.Position;
        // Turns the hero towards the aim point at the moment of the throw; an equal X counts as
        // right.
        sharedStats.faceDirection = aim.X >= hero.X ? 1f : -1f;
        m_cartsThrown.Add((cart, view, aim));
        Transform t = cart.Transform;
        // With the hero at X 0, a cart scale of 1 and an aim at X -3, the cart starts at X -0.72.
        Vector2 launch = hero + new Vector2(MathF.Abs(t.LocalScale.X) * sharedStats.faceDirection * LaunchSide, 0f);
        t.Position = launch;
        // Compared with the launch point, not the hero: with the hero at X 0 and launch at 0.72,
        // an aim at 0.5 makes the cart face left and roll back. The scale is replaced only after
        // the launch offset has been computed from it.
        t.LocalScale = new Vector2(aim.X >= launch.X ? 1f : -1f, 1f);
        cart.SetActive(true);
        view?.Execute();

        (int damage, bool isCritical) = m_data?.damageCalculation?.GetDamage() ?? (0, false);
        foreach ((GameObject bullet, IHeroSkillView? cartView, Vector2 point) in m_cartsThrown)
        {
            // Without a view there is no area to overlap on landing, so no flight is started.
            if (cartView is null)
            {
                continue;
            }

            // Measured from the hero and not from the launch point: 4 units at a speed of 2 take 2
            // seconds.
            float seconds = Vector2.Distance(hero, point) / m_bulletSpeed;
            _tweens.Move(bullet.Transform, point, seconds)
                .SetEase(Ease.Linear)
                .SetTime(TimeKind.Scaled)
                .SetCancellation(m_asyncCanceller.Token)
                .OnComplete(() => Land(bullet, cartView, damage, isCritical));
        }

        m_cartsThrown.Clear();
    }

    /// <summary>Draws the potion kinds of a landing: the level's count, each kind equally likely.</summary>
    public void UpdateBulletQueue()
    {
        // Cleared before the early exit, so a landing without kinds or a level record throws
        // nothing rather than the previous draw.
        m_bulletQueue.Clear();
        int n = m_bulletData.Length;
        if (n == 0 || m_data is not { } data)
        {
            return;
        }

        for (int i = 0; i < data.potionCount; i++)
        {
            // The range is a multiple of n, so the remainders are evenly spread: with 3 kinds each
            // index comes from 100 of the 300 draws, and a draw of 200 picks index 2.
            m_bulletQueue.Add(m_bulletData[_random.Next(0, 100 * n) % n]);
        }
    }

    // The cart has no homing bullets; its potions jump instead.
    protected override void Arrive(Flight flight, bool visible)
    {
    }

    private void Land(GameObject cart, IHeroSkillView view, int damage, bool isCritical)
    {
        if (!cart)
        {
            return;
        }

        // The tween has moved the cart, so its new place is passed on before the overlaps below.
        PushToPhysics();
        int count = Overlap(view, m_hits);
        for (int i = 0; i < count; i++)
        {
            Receiver(m_hits[i])?.Receive(Record(damage, isCritical));
        }

        UpdateBulletQueue();
        // Must be read before the throws. If potions were already rising, their loop also picks up
        // the new ones, and a second loop would work on the same list.
        bool wasEmpty = m_smallBullets.Count == 0;
        foreach (Kind kind in m_bulletQueue)
        {
            ThrowPotion(cart, view, kind, damage, isCritical);
        }

        // The cart is given up only after the throws, because each of them overlaps with its view
        // and starts at its position.
        if (m_stop)
        {
            cart.Destroy();
        }
        else
        {
            view.Stop();
            m_bulletPool.Add(cart);
        }

        if (wasEmpty && m_smallBullets.Count > 0)
        {
            StartPotions().Forget(_log);
        }
    }

    /// <summary>
    /// Throws one potion at the first overlapped target that is visible and not reserved, and drops
    /// the kind if there is none. With two enemies in the area and three damage kinds, at most two
    /// potions fly.
    /// </summary>
    private void ThrowPotion(GameObject cart, IHeroSkillView view, Kind kind, int damage, bool isCritical)
    {
        int count = kind.enemiesHit ? Overlap(view, m_hits) : OverlapAllies(view, m_hits);
        for (int i = 0; i < count; i++)
        {
            if (InteractableOf(m_hits[i]) is not { isVisible: true } target || Rising(target))
            {
                continue;
            }

            if (GetBullet(kind.sample) is not { } potion)
            {
                return;
            }

            Vector2 to = target.transform.Position;
            potion.Transform.Position = cart.Transform.Position;
            potion.SetActive(true);
            // The position is set first, since the angle is measured from it.
            potion.Transform.Rotation = Angle(to - potion.Transform.Position);
            Tween jump = _tweens.Jump(potion.Transform, to, PotionJumpHeight, 1, PotionJumpSeconds)
                .SetTime(TimeKind.Scaled)
                .SetCancellation(m_asyncCanceller.Token)
                .OnComplete(() => LandPotion(potion, kind, target, damage, isCritical));
            m_smallBullets.Add((potion, kind, target, jump));
            return;
        }
    }

    private bool Rising(IInteractable target)
    {
        foreach (var entry in m_smallBullets)
        {
            if (ReferenceEquals(entry.target, target))
            {
                return true;
            }
        }

        return false;
    }

    // Potions turn over at the top of their arc; from then on their target may be chosen again.
    private async Task StartPotions()
    {
        CancellationToken token = m_asyncCanceller.Token;
        while (!token.IsCancellationRequested)
        {
            // The header has no increment because RemoveAt shifts the next entry into the current
            // index; i advances only past a potion that stays.
            for (int i = 0; i < m_smallBullets.Count;)
            {
                var entry = m_smallBullets[i];
                // The value is compared as a fraction: 0.5 is the top of the arc, 0.25 seconds
                // into the half-second jump.
                if (entry.jump.ElapsedPercentage() < 0.5f)
                {
                    i++;
                    continue;
                }

                if (entry.potion)
                {
                    entry.potion.Transform.LocalScale = new Vector2(-1f, 1f);
                    entry.potion.Transform.LocalRotation += 180f;
                    if (m_stop)
                    {
                        entry.potion.Destroy();
                    }
                }

                // Removed even when the potion object is gone; otherwise its target would stay
                // reserved and the loop would go on for nothing.
                m_smallBullets.RemoveAt(i);
            }

            if (m_smallBullets.Count == 0)
            {
                return;
            }

            // The first pass runs at once, inside Land; later passes run at the end of a frame,
            // one per frame.
            if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled
                || await _tasks.Yield(FrameTiming.EndOfFrame, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
    }

    private void LandPotion(GameObject potion, Kind kind, IInteractable target, int damage, bool isCritical)
    {
        if (!potion)
        {
            return;
        }

        InjectData(kind.effectData);
        // The target can vanish or hide during the jump. The potion then has no effect on it, but
        // the hit effect below still plays and the potion is retired.
        if (target.transform.GameObject && target.isVisible)
        {
            if (kind.enemiesHit)
            {
                target.Receive(Record(damage, isCritical, kind.statusEffect, kind.effectData, !string.IsNullOrEmpty(kind.hitEffect)));
            }
            else
            {
                // The ally aimed at decides only the flight and whether a heal happens; it is not
                // passed on as the one to be healed.
                HealRandomMember(damage, isCritical);
            }
        }

        // The sound depends on hitEffect too: a kind with a sound but no hit effect stays silent.
        if (!string.IsNullOrEmpty(kind.hitEffect))
        {
            PlaySound(kind.soundEffect);
            ShowAllyHit(kind.hitEffect, target);
        }

        Retire(potion);
    }

    /// <summary>A level of the cart: its damage, the seconds cut from the countdown, the potions per landing and a description.</summary>
    public sealed class HeroSkillAoeBulletData
    {
        public IDamageCalculate? damageCalculation;

        public float countdownReduce;

        /// <summary>
        /// The number of kinds drawn, and so an upper limit: fewer potions fly when free targets
        /// run out, and 0 or less gives none.
        /// </summary>
        public int potionCount;

        public string description = string.Empty;
    }
}
