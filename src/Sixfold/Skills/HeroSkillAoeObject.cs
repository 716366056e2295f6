/*
 * Strikes at once through a view that follows the hero. Start sets up the shared strike parts and
 * that view, and extendedCondition detects with the same view, so the area that allows a cast is
 * also the one struck. DealDamage strikes, starts SubSkillAsync if there is a sub-skill, and goes
 * on to AfterStrike without waiting for it.
 */
using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.Skills;

/// <summary>
/// An instant strike on the area round the hero at "skill-damage"; the area follows the hero and is also what decides
/// when the skill may cast. A sub-skill may strike a while after.
/// </summary>
public sealed class HeroSkillAoeObject : AHeroSkillAoeStrike
{
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IAssetProvider _assets = null!;

    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;

    /// <summary>The detect and strike area, following the hero.</summary>
    [SerializeField] private string m_sample = string.Empty;

    /// <summary>Shown on the hero at "skill-begin", when set.</summary>
    [SerializeField] private string m_beginEffectSample = string.Empty;

    [SerializeField] private float m_beginEffectDuration = 1f;

    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;

    protected override bool extendedCondition => m_instance is not null && m_instance && !sharedStats.activeInput && Detects(m_view, m_hits);

    public override void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
    }

    protected override void Start()
    {
        // Without a level record no view is created, and DealDamage then returns before it plays a
        // sound or strikes.
        if (m_data is not { } data)
        {
            return;
        }

        StartShared(data);
        (m_instance, m_view) = InstantiateView(m_sample, m_hitAreaSize, follow: true);
    }

    protected override void Stop()
    {
        StopShared();
        DestroyView(ref m_instance, ref m_view, followed: true);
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

    protected override void Begin()
    {
        if (string.IsNullOrEmpty(m_beginEffectSample))
        {
            return;
        }

        (GameObject holder, _) = GenericUtils.SpawnParentEffect(
            _assets.Load<ObjectTemplate>(m_beginEffectSample), transform, new Vector2(0f, 0.1f), (t, parent) => resolver.Instantiate(t, parent));
        holder.Transform.Position = transform.Position - new Vector2(0f, 0.1f);
        // No field keeps the holder, so this timed destruction is what removes the effect.
        holder.Destroy(m_beginEffectDuration);
    }

    protected override void DealDamage()
    {
        if (m_view is null || m_data is not { } data)
        {
            return;
        }

        PlaySound(m_soundEffect);
        m_view.Execute();
        // The area moves with the hero, so its present place is passed on before Strike uses it.
        PushToPhysics();
        Strike(data, m_view);
        if (m_subSkill is not null)
        {
            // A sub-skill strike still waiting is replaced, not added to: with executeAfter at 3
            // and strikes 2 seconds apart, the first one's sub-skill strike does not happen.
            m_subSkillCanceller?.Cancel();
            m_subSkillCanceller = new CancellationTokenSource();
            SubSkillAsync(data, m_subSkillCanceller.Token).Forget(_log);
        }

        AfterStrike(data);
    }

    private async Task SubSkillAsync(HeroSkillAoeData data, CancellationToken token)
    {
        if (m_subSkill is not { } subSkill)
        {
            return;
        }

        // Only a completed wait strikes; a cancelled one ends quietly, without an exception.
        if (await _tasks.Delay(data.executeAfter, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Completed)
        {
            subSkill.DealDamage();
        }
    }
}
