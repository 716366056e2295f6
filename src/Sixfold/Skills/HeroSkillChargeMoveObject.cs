/*
 * Runs a charge from a cast to its strike, built on two spawned views: a detect area that follows
 * the hero and a line that does not. Start spawns both and applies the passive modifiers. Execute
 * stores a fallback aim, then DealDamage picks the destination, stretches the line and starts a
 * tween. Damage falls only in Impact, which the tween calls on completion. Finish raises the
 * shield flag and applies the after-cast modifiers, while Stop cancels pending work and undoes
 * what Start set up.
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
using Sixfold.Engine.Tweening;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// A charge across to the farthest enemy of the detect area: the hero runs the whole way and a line along its path
/// strikes every enemy on it when the charge ends; after the cast the animator's "Shield" stays on for a while. The
/// level's passive modifiers stay on the hero while the skill is started.
/// </summary>
public sealed class HeroSkillChargeMoveObject : AHeroSkillObject
{
    /// <summary>The animator flag raised after a cast.</summary>
    public const string ShieldParameter = "Shield";

    /// <summary>How much longer than the distance the line is when no enemy was found.</summary>
    public const float ExtraLength = 0.2f;

    [Inject] private TweenRunner _tweens = null!;
    [Inject] private FrameTasks _tasks = null!;

    /// <summary>Seconds the charge takes.</summary>
    [SerializeField] private float m_chargeTime = 0.3f;

    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;
    [SerializeField] private HeroSkillChargeMoveData[] m_levels = Array.Empty<HeroSkillChargeMoveData>();

    /// <summary>The detect area round the hero.</summary>
    [SerializeField] private string m_detectSample = string.Empty;

    /// <summary>The charge line, whose hit area is stretched along the charge.</summary>
    [SerializeField] private string m_hitSample = string.Empty;

    [SerializeField] private string m_chargeSoundEffect = string.Empty;
    [SerializeField] private string m_impactSoundEffect = string.Empty;

    /// <summary>
    /// Shared by the cast condition, the target search and the strike. Each query overwrites the
    /// last, so results must be read before the next one, and one query yields at most ten
    /// colliders.
    /// </summary>
    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    /// <summary>
    /// Holds the very objects Start applied, so removal does not depend on which level record is
    /// current by then.
    /// </summary>
    [NonSerialized] private readonly List<IModifier> m_executedModifiers = new();
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private GameObject? m_aoeInstance;
    [NonSerialized] private IHeroSkillView? m_aoeView;
    /// <summary>
    /// Aim stored at the cast, used by DealDamage only when neither the detect area nor a current
    /// target gives a position.
    /// </summary>
    [NonSerialized] private Vector2 m_movePosition;
    [NonSerialized] private bool m_initialized;
    /// <summary>
    /// Its token covers both the charge tween and the shield wait, so one cancel reaches both.
    /// </summary>
    [NonSerialized] private CancellationTokenSource? m_asyncCanceller;

    private HeroSkillChargeMoveData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition =>
        m_instance is not null && m_instance && !sharedStats.activeInput && TargetVisible && Detects(m_view, m_hits);

    public override void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_detectSample", m_detectSample);
        check.RequireView(asset, entry + ".m_hitSample", m_hitSample);
        for (int i = 0; i < m_levels.Length; i++)
        {
            AfterCastModifiers.Check(check, asset, $"{entry}.m_levels[{i}].modifiersAfter", m_levels[i]?.modifiersAfter);
        }
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    protected override void Start()
    {
        m_initialized = true;
        // Cancels before replacing, because work holding the old token could no longer be reached
        // through this field.
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        HeroSkillChargeMoveData? data = m_data;
        if (data is not null)
        {
            foreach (IModifierStats modifier in data.modifiersPassively)
            {
                if (modifier is null)
                {
                    continue;
                }

                AfterCastModifiers.Inject(resolver, modifier);
                modifier.Apply(invariant.configId, 1f);
                m_executedModifiers.Add(modifier);
            }

            computeStats.Dirty(false);
            InjectData(data.damageCalculation);
        }

        (m_instance, m_view) = InstantiateView(m_detectSample, m_hitAreaSize, follow: true);
        (m_aoeInstance, m_aoeView) = InstantiateView(m_hitSample, null, follow: false);
    }

    protected override void Stop()
    {
        m_asyncCanceller?.Cancel();
        // Finds the charge because DealDamage registers its tween under this transform with
        // SetTarget.
        _tweens.KillTweensOf(transform);
        // A cancelled shield wait returns without lowering the flag, so it is lowered here.
        sharedStats.SetBool(ShieldParameter, false);
        RemoveModifiers();
        DestroyView(ref m_instance, ref m_view, followed: true);
        DestroyView(ref m_aoeInstance, ref m_aoeView, followed: false);
    }

    protected override void Execute()
    {
        if (m_instance is not null && m_instance)
        {
            Show(m_instance);
        }

        // The line is left where the cast began while the charge carries the hero away from it.
        Place(m_aoeInstance, transform.Position);
        m_movePosition = TargetPosition(mustBeVisible: false) ?? transform.Position;
    }

    protected override void Finish()
    {
        m_view?.Stop();
        if (m_data is not { } data)
        {
            return;
        }

        // Not awaited: the flag is raised at once and the modifiers below are applied while the
        // shield time is still running.
        AsyncShield(data.durationEffect, m_asyncCanceller?.Token ?? CancellationToken.None).Forget(_log);
        AfterCastModifiers.Apply(data.modifiersAfter, resolver, invariant.configId, _log, m_skillName);
        computeStats.Dirty(false);
    }

    protected override void DealDamage()
    {
        if (m_aoeView is null || m_aoeInstance is null || !m_aoeInstance)
        {
            return;
        }

        Vector2 hero = transform.Position;
        int count = Overlap(m_view, m_hits);
        Transform? farthest = null;
        float distance = 0f;
        for (int i = 0; i < count; i++)
        {
            GameObject other = m_hits[i].GameObject;
            if (other.GetComponent<IInteractable>() is null)
            {
                continue;
            }

            float d = Vector2.Distance(hero, other.Transform.Position);
            // The null test accepts the first candidate even at distance 0. Distances 3, 5 and 4
            // end with 5, and on a tie the earlier one stays.
            if (farthest is null || d > distance)
            {
                farthest = other.Transform;
                distance = d;
            }
        }

        PlaySound(m_chargeSoundEffect);
        Vector2 destination = farthest?.Position ?? TargetPosition(mustBeVisible: false) ?? m_movePosition;
        Vector2 direction = destination - hero;
        // An enemy found at 5 gives a length of 5; with none found and an aim 4 away, it is 4 +
        // 0.2 = 4.2. The hero's run uses the same length.
        float length = farthest is not null ? distance : Vector2.Distance(hero, destination) + ExtraLength;
        if (m_aoeView.hitArea is { } area && area.GameObject)
        {
            area.Transform.LocalScale = new Vector2(length, area.Transform.LocalScale.Y);
            // Scaling grows the area both ways from its centre, so the centre moves half the
            // length forward. At length 5 it sits at 2.5, and an area one unit wide spans 0 to 5.
            area.Transform.LocalPosition = new Vector2(length / 2f, 0f);
        }

        // Normalizing a zero vector would give NaN and corrupt the hero's position. With a zero
        // unit the tween ends where it began, whatever the length.
        Vector2 unit = direction.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(direction);
        _tweens.Move(transform, hero + (length * unit), m_chargeTime)
            .SetTarget(transform)
            .SetCancellation(m_asyncCanceller?.Token ?? CancellationToken.None)
            .OnComplete(() => Impact(direction));
    }

    protected override void OnDispose() => m_asyncCanceller?.Cancel();

    /// <summary>The end of the charge: the line turns along the path and strikes every enemy on it.</summary>
    private void Impact(Vector2 direction)
    {
        if (m_aoeInstance is null || !m_aoeInstance || m_aoeView is null)
        {
            return;
        }

        // Atan2 gives radians and the rotation is set in degrees: direction (0, 3) becomes 90, and
        // a zero direction gives 0.
        m_aoeInstance.Transform.Rotation = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        // Must come before the overlap below, which has to see the line as stretched and turned.
        PushToPhysics();
        PlaySound(m_impactSoundEffect);
        m_aoeView.Execute();
        int count = Overlap(m_aoeView, m_hits);
        if (count == 0 || m_data is not { } data)
        {
            return;
        }

        // Damage and critical are rolled once per charge, so all receivers in the loop get the
        // same result.
        InjectData(data.damageCalculation);
        (int damage, bool isCritical) = data.damageCalculation?.GetDamage() ?? (0, false);
        InjectData(data.effectData);
        for (int i = 0; i < count; i++)
        {
            Receiver(m_hits[i])?.Receive(Record(damage, isCritical, data.statusEffect, data.effectData));
        }
    }

    private async Task AsyncShield(float duration, CancellationToken token)
    {
        // Written as a negation so that NaN is refused along with zero and negative durations; the
        // flag is then not raised.
        if (!(duration > 0f))
        {
            return;
        }

        sharedStats.SetBool(ShieldParameter, true);
        if (await _tasks.Delay(duration, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        sharedStats.SetBool(ShieldParameter, false);
    }

    private void RemoveModifiers()
    {
        if (!m_initialized || m_executedModifiers.Count == 0)
        {
            return;
        }

        foreach (IModifier modifier in m_executedModifiers)
        {
            AfterCastModifiers.Inject(resolver, modifier);
            modifier.Remove(invariant.configId, 1f);
        }

        // Emptied so that a second Stop without a new Start does not remove the same modifiers
        // twice.
        m_executedModifiers.Clear();
        computeStats.Dirty(false);
    }
}
