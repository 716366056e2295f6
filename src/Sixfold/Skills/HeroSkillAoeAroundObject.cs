/*
 * Strikes the colliders inside an area at the hero, taking shape, damage and effects from one
 * level record. Start creates the detect and strike views, Execute stores the target position and
 * places the strike areas, and DealDamage turns, shapes and fires the first area, then hands over
 * to ExtraCastAsync for the second. Detection and both strikes share one hit buffer, and one token
 * source governs the pending second strike. DealDamage needs the views from Start and the
 * placement from Execute; without the first strike's view it returns before anything is dealt.
 */
using System;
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

namespace Sixfold.Skills;

/// <summary>
/// A strike on an area round the hero, turned toward the target point, with an optional second strike a while later
/// where the first was placed. A newer first strike abandons a pending second one.
/// </summary>
public sealed class HeroSkillAoeAroundObject : AHeroSkillObject
{
    [Inject] private FrameTasks _tasks = null!;

    /// <summary>
    /// Sizes the detect view only; the strike areas take their size from the level record in
    /// ShapeHitArea.
    /// </summary>
    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;
    [SerializeField] private HeroSkillAoeAroundData[] m_levels = Array.Empty<HeroSkillAoeAroundData>();

    /// <summary>The detect area, following the hero.</summary>
    [SerializeField] private string m_detectSample = string.Empty;

    /// <summary>The strike area.</summary>
    [SerializeField] private string m_hitSample = string.Empty;

    [SerializeField] private string m_soundEffect = string.Empty;

    /// <summary>
    /// Reused by the detection and both strikes, so its contents hold only until the next query.
    /// Each strike reads its entries straight after its own Overlap, with no await in between.
    /// </summary>
    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private GameObject? m_aoeInstance;
    [NonSerialized] private IHeroSkillView? m_aoeView;
    [NonSerialized] private GameObject? m_extraAoeInstance;
    [NonSerialized] private IHeroSkillView? m_extraAoeView;
    [NonSerialized] private CancellationTokenSource? m_asyncCanceller;
    [NonSerialized] private Vector2 m_lastTargetPosition;

    // The sub-skill of a level that has one: started with the skill, stopped and destroyed with it.
    [NonSerialized] private Sixfold.Data.Heroes.IHeroSkill? m_subSkill;

    private HeroSkillAoeAroundData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition =>
        m_instance is not null && m_instance && !sharedStats.activeInput && TargetVisible && Detects(m_view, m_hits);

    public override void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_detectSample", m_detectSample);
        check.RequireView(asset, entry + ".m_hitSample", m_hitSample);
        for (int level = 0; level < m_levels.Length; level++)
        {
            if (m_levels[level] is not { } record)
            {
                continue;
            }

            check.RequireTimedModifiers(asset, $"{entry}.m_levels[{level}].modifiersAfter", record.modifiersAfter);
            if (record.hasExtraCast)
            {
                check.RequireView(asset, $"{entry}.m_levels[{level}].extraHitSample", record.extraHitSample, optional: true);
            }

            if (record.hasSubSkill)
            {
                check.CheckChildSkill(asset, $"{entry}.m_levels[{level}].subSkill", record.subSkill);
            }
        }
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    protected override void Start()
    {
        if (m_data is not { } data)
        {
            return;
        }

        // A level may ask for a second strike and name no area for it: no view is made then, and
        // ExtraCastAsync ends at its null test.
        if (data.hasExtraCast && !string.IsNullOrEmpty(data.extraHitSample))
        {
            InjectData(data.extraDamageCalculation);
            (m_extraAoeInstance, m_extraAoeView) = InstantiateView(data.extraHitSample, null, follow: false);
        }

        reduceCountdown = data.countdownReduce;
        InjectData(data.damageCalculation);
        (m_instance, m_view) = InstantiateView(m_detectSample, m_hitAreaSize, follow: true);
        (m_aoeInstance, m_aoeView) = InstantiateView(m_hitSample, null, follow: false);
        if (data.hasSubSkill && data.subSkill is not null)
        {
            m_subSkill = StartSubSkill(data.subSkill);
        }
    }

    protected override void Stop()
    {
        // The pending second strike is cancelled before the views it would use are destroyed. The
        // followed flags below repeat the follow values given in Start.
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = null;
        DestroyView(ref m_extraAoeInstance, ref m_extraAoeView, followed: false);
        DestroyView(ref m_instance, ref m_view, followed: true);
        DestroyView(ref m_aoeInstance, ref m_aoeView, followed: false);
        EndSubSkill(ref m_subSkill);
    }

    protected override void Execute()
    {
        // Without a visible target the hero's own position is stored, which gives RotateHitArea a
        // zero direction, and so angle 0, if no target turns up by the strike.
        m_lastTargetPosition = TargetPosition(mustBeVisible: true) ?? transform.Position;
        if (m_instance is not null && m_instance)
        {
            Show(m_instance);
        }

        Place(m_aoeInstance, transform.Position);
        Place(m_extraAoeInstance, transform.Position);
    }

    protected override void Finish() => m_view?.Stop();

    protected override void DealDamage()
    {
        if (m_aoeView is null || m_aoeInstance is null || !m_aoeInstance)
        {
            return;
        }

        RotateHitArea();
        if (m_data is not { } data)
        {
            return;
        }

        ShapeHitArea(m_aoeView, data);
        // The overlap below has to see the new rotation, scale and offset, so they are pushed to
        // physics first.
        PushToPhysics();
        PlaySound(m_soundEffect);
        m_aoeView.Execute();
        int count = Overlap(m_aoeView, m_hits);
        // Damage is computed once per strike, so all receivers get the same amount and critical
        // flag. Without a calculation the records still go out, with 0 damage and the status
        // effect.
        if (count > 0)
        {
            (int damage, bool isCritical) = data.damageCalculation?.GetDamage() ?? (0, false);
            InjectData(data.effectData);
            for (int i = 0; i < count; i++)
            {
                Receiver(m_hits[i])?.Receive(Record(damage, isCritical, data.statusEffect, data.effectData));
            }
        }

        // Runs whether or not anything was hit, as does the start of the second strike below.
        ApplyModifiers(data.modifiersAfter, invariant.configId, computeStats);
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        ExtraCastAsync(data.extraTimeDelay, m_asyncCanceller.Token).Forget(_log);
    }

    protected override void OnDispose() => m_asyncCanceller?.Cancel();

    /// <summary>Turns the strike areas so their x axis points at the target point (angle 0 on the point itself).</summary>
    private void RotateHitArea()
    {
        if (m_aoeInstance is null || !m_aoeInstance)
        {
            return;
        }

        // Prefers the target's current position, visible or not, and falls back to the stored one.
        // From an area at (0, 0), a target at (3, 4) gives direction (0.6, 0.8) and an angle of
        // about 53 degrees; one at (-2, 0) gives 180.
        m_lastTargetPosition = TargetPosition(mustBeVisible: false) ?? m_lastTargetPosition;
        Vector2 d = m_lastTargetPosition - m_aoeInstance.Transform.Position;
        d = d.Length() > 1e-5f ? Vector2.Normalize(d) : Vector2.Zero;
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        m_aoeInstance.Transform.Rotation = angle;
        if (m_extraAoeInstance is not null && m_extraAoeInstance)
        {
            // The second area gets its angle now, because ExtraCastAsync does not turn it again.
            m_extraAoeInstance.Transform.Rotation = angle;
        }
    }

    private static void ShapeHitArea(IHeroSkillView view, HeroSkillAoeAroundData data)
    {
        if (view.hitArea is { } area)
        {
            area.Transform.LocalScale = data.hitAreaSize;
            area.Transform.LocalPosition = data.hitAreaOffset;
        }
    }

    private async Task ExtraCastAsync(float delay, CancellationToken token)
    {
        if (m_data is not { hasExtraCast: true } data)
        {
            return;
        }

        // A delay of 0 or less skips the wait, so the second strike lands inside the same
        // DealDamage call. With 0.5 it waits half a second of scaled time, during which a newer
        // strike, Stop or OnDispose can cancel it. The level record was read before the wait and
        // stays in use after it.
        if (delay > 0f && await _tasks.Delay(delay, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (m_extraAoeView is null || m_extraAoeInstance is null || !m_extraAoeInstance)
        {
            return;
        }

        Array.Clear(m_hits);
        ShapeHitArea(m_extraAoeView, data);
        PushToPhysics();
        PlaySound(m_soundEffect);
        m_extraAoeView.Execute();
        int count = Overlap(m_extraAoeView, m_hits);
        if (count == 0)
        {
            return;
        }

        (int damage, bool isCritical) = data.extraDamageCalculation?.GetDamage() ?? (0, false);
        InjectData(data.extraEffectData);
        for (int i = 0; i < count; i++)
        {
            Receiver(m_hits[i])?.Receive(Record(damage, isCritical, data.extraStatusEffect, data.extraEffectData));
        }
    }
}
