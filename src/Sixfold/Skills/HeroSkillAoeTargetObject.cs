/*
 * Drops a strike area on the target and strikes it after an optional delay. Start creates the
 * detect area on the hero and a separate strike area. Execute saves a first aim point; DealDamage
 * refreshes it, places the strike area and hands over to DealDamageDelay, which strikes, starts
 * SubSkillAsync and calls AfterStrike. m_asyncCanceller guards the wait before the strike and
 * m_subSkillCanceller the wait before the sub-skill's strike.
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
using Sixfold.Engine.Tasks;

namespace Sixfold.Skills;

/// <summary>
/// An area dropped on the attack target at "skill-damage" and struck a moment later; a newer strike abandons a
/// pending one. A sub-skill may strike the same point a while after.
/// </summary>
public sealed class HeroSkillAoeTargetObject : AHeroSkillAoeStrike
{
    [Inject] private FrameTasks _tasks = null!;

    [SerializeField] private Vector2 m_detectAreaSize = Vector2.One;
    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;

    /// <summary>The detect area, following the hero.</summary>
    [SerializeField] private string m_sample = string.Empty;

    /// <summary>The strike area, placed on the target point.</summary>
    [SerializeField] private string m_effectSample = string.Empty;

    [SerializeField] private float m_dealDamageDelay = 0f;

    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private GameObject? m_aoeInstance;
    [NonSerialized] private IHeroSkillView? m_aoeView;
    [NonSerialized] private CancellationTokenSource? m_asyncCanceller;
    [NonSerialized] private Vector2 m_lastTargetPosition;

    protected override bool extendedCondition =>
        m_instance is not null && m_instance && !sharedStats.activeInput && TargetVisible && Detects(m_view, m_hits);

    public override void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
        check.RequireView(asset, entry + ".m_effectSample", m_effectSample);
    }

    protected override void Start()
    {
        if (m_data is not { } data)
        {
            return;
        }

        StartShared(data);
        (m_instance, m_view) = InstantiateView(m_sample, m_detectAreaSize, follow: true);
        (m_aoeInstance, m_aoeView) = InstantiateView(m_effectSample, m_hitAreaSize, follow: false);
    }

    protected override void Stop()
    {
        // The pending strike is cancelled before the area it would use is destroyed.
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = null;
        StopShared();
        DestroyView(ref m_instance, ref m_view, followed: true);
        DestroyView(ref m_aoeInstance, ref m_aoeView, followed: false);
    }

    protected override void Execute()
    {
        if (m_instance is not null && m_instance)
        {
            Show(m_instance);
        }

        // Falls back to the hero's own position, so a point left from an earlier cast is not
        // reused.
        m_lastTargetPosition = TargetPosition(mustBeVisible: true) ?? transform.Position;
    }

    protected override void Finish() => m_view?.Stop();

    protected override void DealDamage()
    {
        // A hidden target still counts here, unlike in Execute; the saved point stands only when
        // there is no position at all.
        m_lastTargetPosition = TargetPosition(mustBeVisible: false) ?? m_lastTargetPosition;
        Place(m_aoeInstance, m_lastTargetPosition);
        m_aoeView?.Execute();
        // Must follow the placing and precede the call below, since without a delay the strike
        // happens inside that call.
        PushToPhysics();
        DealDamageDelay().Forget(_log);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        m_asyncCanceller?.Cancel();
    }

    private async Task DealDamageDelay()
    {
        // Strikes share one area view, so an older one still waiting would hit at the new place.
        // With a delay of 1 and strikes 0.5 seconds apart, only the second hits.
        m_asyncCanceller?.Cancel();
        var canceller = new CancellationTokenSource();
        m_asyncCanceller = canceller;
        if (m_dealDamageDelay > 0f && await _tasks.Delay(m_dealDamageDelay, canceller.Token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        // m_data is read after the wait, so the strike uses what it holds at that moment.
        if (m_data is not { } data)
        {
            return;
        }

        // Without a strike view only the sound and the strike are left out; the sub-skill and
        // AfterStrike still run.
        if (m_aoeView is not null)
        {
            PlaySound(m_soundEffect);
            Strike(data, m_aoeView);
        }

        if (m_subSkill is not null)
        {
            SubSkillAsync(data).Forget(_log);
        }

        AfterStrike(data);
    }

    private async Task SubSkillAsync(HeroSkillAoeData data)
    {
        m_subSkillCanceller?.Cancel();
        if (m_subSkill is not { } subSkill)
        {
            return;
        }

        var canceller = new CancellationTokenSource();
        m_subSkillCanceller = canceller;
        if (subSkill is ISubSkill positioned)
        {
            // Set before the wait, so the sub-skill keeps this strike's point even if a new cast
            // changes m_lastTargetPosition in the meantime.
            positioned.castPosition = m_lastTargetPosition;
        }

        if (await _tasks.Delay(data.executeAfter, canceller.Token, TimeKind.Scaled).WithoutThrow() == WaitResult.Completed)
        {
            subSkill.DealDamage();
        }
    }
}
