/*
 * Sends pooled heal bullets to the weakest party members and settles each heal on arrival.
 * DealDamage rolls one heal for the cast, picks the members, and adds a Flight with its own
 * modifier draws to m_bullets for each bullet it can get. The first bullet into an empty list
 * starts a loop that runs Pass every frame until the list is empty; later casts join the running
 * loop. Pass moves the bullets, heals and applies modifiers on arrival, then returns the bullet to
 * m_bulletPool. After Stop, which empties the pool, landing bullets are destroyed instead.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// Heal bullets: at "skill-damage" one homing bullet flies to each of the allies with the lowest share of health,
/// heals it on arrival and gives it modifiers drawn for that bullet. Bullets are pooled; bullets in flight still
/// arrive after a stop.
/// </summary>
public sealed class HeroSkillHealRangedTargetObject : AHeroSkillObject
{
    /// <summary>A bullet arrives closer than this to its aim point.</summary>
    public const float ArrivalDistance = 0.25f;

    /// <summary>How long a bullet's hit effect stays.</summary>
    public const float BulletHitSeconds = 0.7f;

    [Inject] private IPartyBuff partyBuff = null!;
    [Inject] private IWorldHero heroWorld = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private IRandomSource _draws = null!;

    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;

    /// <summary>Share of the remaining way covered per frame, divided by 10.</summary>
    [SerializeField] private float m_bulletSpeed = 1f;

    [SerializeField] private HeroSkillHealRangedTargetData[] m_levels = Array.Empty<HeroSkillHealRangedTargetData>();

    /// <summary>The modifiers a bullet's draws pick from.</summary>
    [SerializeField] private HealModifierData[] m_modifiers = Array.Empty<HealModifierData>();

    [SerializeField] private Vector2 m_bulletOffset = Vector2.Zero;

    /// <summary>Shown at the healer while it casts.</summary>
    [SerializeField] private string m_sample = string.Empty;

    [SerializeField] private string m_bulletSample = string.Empty;
    [SerializeField] private string m_hitSample = string.Empty;
    [SerializeField] private string m_soundEffect = string.Empty;

    [NonSerialized] private readonly List<GameObject> m_bulletPool = new();
    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    /// <summary>
    /// Doubles as the sign that the loop is running: DealDamage starts a loop only when this was
    /// empty, and the loop ends once it is empty again.
    /// </summary>
    [NonSerialized] private readonly List<Flight> m_bullets = new();
    [NonSerialized] private readonly CancellationTokenSource m_asyncCanceller = new();
    [NonSerialized] private readonly List<int> _picks = new();
    [NonSerialized] private readonly List<(HeroStats, HeroStatic)> _pairs = new();
    /// <summary>
    /// Config ids healed in the current pass, which limits a member to one heal and one set of
    /// modifiers per pass.
    /// </summary>
    [NonSerialized] private readonly HashSet<int> _healedThisPass = new();
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    /// <summary>
    /// Tells Pass what to do with a landed bullet: pool it while the skill runs, destroy it after
    /// Stop.
    /// </summary>
    [NonSerialized] private bool m_stop;
    [NonSerialized] private Vector2 m_lastTarget;

    /// <summary>Bullets in flight.</summary>
    public int flying => m_bullets.Count;

    /// <summary>Inactive bullets kept for the next casts.</summary>
    public int pooled => m_bulletPool.Count;

    private HeroSkillHealRangedTargetData? m_data => LevelRecord(m_levels);

    /// <summary>
    /// The cast needs the healer's view made by Start. The second test asks the object itself,
    /// since the reference can outlive a destroyed object.
    /// </summary>
    protected override bool extendedCondition => m_instance is not null && m_instance && !sharedStats.activeInput;

    public override void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
        for (int i = 0; i < m_levels.Length; i++)
        {
            // Draws would quietly return nothing for such a level, so the mistake is reported here
            // at content check.
            if (m_levels[i] is { modifierAmount: > 0 } && m_modifiers.Length == 0)
            {
                check.Fail(asset, $"{entry}.m_levels[{i}].modifierAmount", "draws modifiers but m_modifiers is empty");
            }
        }

        for (int i = 0; i < m_modifiers.Length; i++)
        {
            if (m_modifiers[i]?.modifierStats is null)
            {
                check.Fail(asset, $"{entry}.m_modifiers[{i}]", "the modifier does not resolve");
            }
            else
            {
                AfterCastModifiers.Check(check, asset, $"{entry}.m_modifiers[{i}].modifierStats", new[] { m_modifiers[i].modifierStats });
            }
        }
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    protected override void Start()
    {
        // Bullets still in flight from before a restart go back to the pool again once this is
        // reset.
        m_stop = false;
        InjectData(m_data?.healingDamage);
        (m_instance, m_view) = InstantiateView(m_sample, m_hitAreaSize, follow: true);
    }

    protected override void Stop()
    {
        m_stop = true;
        DestroyView(ref m_instance, ref m_view, followed: true);
        // Only waiting bullets are destroyed here. Those in m_bullets are left alone, so the loop
        // can bring them to their targets.
        foreach (GameObject bullet in m_bulletPool)
        {
            if (bullet)
            {
                bullet.Destroy();
            }
        }

        m_bulletPool.Clear();
    }

    protected override void Execute() => Place(m_instance, transform.Position);

    protected override void Finish()
    {
    }

    protected override void DealDamage()
    {
        // A target of zero or less, a missing level or a missing view ends the cast before the
        // sound.
        if (m_data is not { target: > 0 } data || m_view is null)
        {
            return;
        }

        PlaySound(m_soundEffect);
        // The level record is read anew for this cast, so its heal rule is injected again before
        // GetDamage uses it.
        InjectData(data.healingDamage);
        (int heal, bool isCritical) = data.healingDamage?.GetDamage() ?? (0, false);
        (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] party = heroWorld.GetLiveParty(invariant.teamId);
        // The count is capped at the party size: target 5 with 3 live members asks for 3. The
        // picks are indexes into party, so that array must not be reordered before the loop below.
        PartyPick.FindLowestHPIndexes(PartyPick.Pairs(party, _pairs), Math.Min(data.target, party.Length), _picks);
        // Must be read before the loop adds bullets; otherwise the start of the flight loop could
        // not be told from a cast that joins one.
        bool wasEmpty = m_bullets.Count == 0;
        int sent = 0;
        float s = transform.LocalScale.X;
        foreach (int pick in _picks)
        {
            (IInteractable member, HeroStats _, HeroStatic memberStatic) = party[pick];
            // A pick without a member or a bullet is skipped; no other member takes its place.
            if (member is null || GetBullet() is not { } bullet)
            {
                continue;
            }

            bullet.Transform.Position = new Vector2(transform.Position.X + (s * m_bulletOffset.X), transform.Position.Y + (s * m_bulletOffset.Y));
            bullet.SetActive(true);
            // The heal and critical mark are shared by the whole cast, while the modifiers are
            // drawn per bullet. All are fixed at launch, so later level changes do not touch them.
            m_bullets.Add(new Flight(bullet, member, memberStatic, Draws(data.modifierAmount), heal, isCritical));
            if (++sent >= data.target)
            {
                break;
            }
        }

        // A second loop over the same list would move each bullet twice per frame, so one is
        // started only when none was flying.
        if (wasEmpty && m_bullets.Count > 0)
        {
            StartBullet().Forget(_log);
        }
    }

    /// <summary>
    /// Stop leaves the flight loop running; this cancellation is what ends it early, when the skill
    /// is disposed.
    /// </summary>
    protected override void OnDispose() => m_asyncCanceller.Cancel();

    /// <summary>The positions in party order of the <paramref name="count"/> members with the lowest share of health.</summary>
    public List<int> FindLowestHPIndexes((HeroStats stats, HeroStatic heroStatic)[] party, int count) =>
        PartyPick.FindLowestHPIndexes(party, count, new List<int>());

    /// <summary>A pooled bullet, or a new one under the map.</summary>
    public GameObject? GetBullet()
    {
        // Pooled bullets that were destroyed in the meantime are dropped until a live one turns
        // up; an empty pool leads to a new bullet.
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

    // The bullet's own draws: each (a uniform integer below 100 × n) modulo n, repeats allowed.
    private HealModifierData[] Draws(int amount)
    {
        int n = m_modifiers.Length;
        // Also keeps the modulo below from dividing by zero when there are no modifiers.
        if (amount <= 0 || n == 0)
        {
            return Array.Empty<HealModifierData>();
        }

        var draws = new HealModifierData[amount];
        for (int i = 0; i < amount; i++)
        {
            // With n = 3 the draw runs from 0 to 299, and each index comes from 100 of these
            // values; a draw of 200 gives 200 % 3 = 2, the third modifier.
            draws[i] = m_modifiers[_draws.Next(0, 100 * n) % n];
        }

        return draws;
    }

    /// <summary>The flight loop: one pass in the frame of the cast, then one at the end of every frame while bullets fly.</summary>
    private Task StartBullet() => PassEveryFrameAsync(
        () =>
        {
            Pass();
            return m_bullets.Count > 0;
        }, m_asyncCanceller.Token);

    private void Pass()
    {
        _healedThisPass.Clear();
        // The index moves on only past a bullet that keeps flying. After a removal the next flight
        // slides into the same slot and must be visited there.
        for (int i = 0; i < m_bullets.Count;)
        {
            Flight flight = m_bullets[i];
            // A bullet destroyed from elsewhere ends its flight with no heal and no hit effect.
            if (!flight.bullet)
            {
                m_bullets.RemoveAt(i);
                continue;
            }

            // The member can leave during the flight. Visibility is asked only while its object
            // still exists.
            bool present = flight.member.transform.GameObject;
            bool visible = present && flight.member.isVisible;
            if (visible)
            {
                m_lastTarget = flight.member.transform.Position;
            }

            Vector2 p = flight.bullet.Transform.Position;
            // Covers a fixed share of the remaining way, so the bullet slows as it nears. At speed
            // 1 the share is 0.1: from 2 units away it moves 0.2, and after 20 passes 2 × 0.9^20 ≈
            // 0.24 is left, which is inside ArrivalDistance.
            Vector2 next = p + ((m_lastTarget - p) * (m_bulletSpeed * 0.1f));
            Vector2 step = next - p;
            flight.bullet.Transform.Position = next;
            // The heading in degrees, so a step straight along positive Y gives 90. A step of
            // practically no length has no direction and gives 0.
            flight.bullet.Transform.Rotation = step.LengthSquared() < 1e-30f ? 0f : MathF.Atan2(step.Y, step.X) * (180f / MathF.PI);
            if (Vector2.Distance(next, m_lastTarget) >= ArrivalDistance)
            {
                i++;
                continue;
            }

            // The visibility test comes first, so a hidden member is not entered in the set. Add
            // returns false for an id already healed in this pass, which skips heal and modifiers
            // together.
            if (visible && _healedThisPass.Add(flight.memberStatic.configId))
            {
                partyBuff.HealHero(flight.memberStatic.guiId, flight.heal, flight.isCritical);
                foreach (HealModifierData draw in flight.modifiers)
                {
                    if (draw.modifierStats is { } modifier)
                    {
                        // Applied one by one, so a modifier drawn twice for this bullet is applied
                        // twice.
                        AfterCastModifiers.Apply(new[] { modifier }, resolver, flight.memberStatic.configId, _log, m_skillName);
                    }
                }

                computeStats.Dirty(false);
            }

            // Needs only that the member exists, so the hit effect also shows where no heal was
            // given.
            if (present)
            {
                SpawnHitEffect(m_hitSample, flight.member, BulletHitSeconds);
            }

            if (m_stop)
            {
                flight.bullet.Destroy();
            }
            else
            {
                // Switched off before pooling; DealDamage switches it on again after placing it.
                flight.bullet.SetActive(false);
                m_bulletPool.Add(flight.bullet);
            }

            m_bullets.RemoveAt(i);
        }
    }

    private sealed record Flight(GameObject bullet, IInteractable member, HeroStatic memberStatic, HealModifierData[] modifiers, int heal, bool isCritical);
}
