using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// A healing sleep, cast only while the hero is hurt: a loop effect plays on the hero from "skill-begin" to the end
/// of the cast animation, and from "skill-damage" the hero heals itself every step for the skill's duration (a stop
/// or a new cast ends the heals).
/// </summary>
public sealed class HeroSkillSleepAndHealObject : AHeroSkillObject
{
    [Inject] private IPartyBuff partyBuff = null!;
    [Inject] private IInteractable self = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IAssetProvider _assets = null!;

    /// <summary>Seconds of the heals.</summary>
    [SerializeField] private float m_duration = 3f;

    [SerializeField] private HeroSkillSleepAndHealData[] m_levels = Array.Empty<HeroSkillSleepAndHealData>();
    [SerializeField] private string m_loopEffect = string.Empty;
    [SerializeField] private string m_soundEffect = string.Empty;

    [NonSerialized] private CancellationTokenSource? m_asyncCanceller;
    [NonSerialized] private GameObject? m_loopEffectInstance;

    private HeroSkillSleepAndHealData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition => !sharedStats.activeInput && sharedStats.isParty && stats.hp < invariant.maxHp;

    /// <summary>The heals of one sleep: floor(duration ÷ step), none without a step.</summary>
    public static int HealCount(float duration, float step) => step > 0f ? (int)MathF.Floor(duration / step) : 0;

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    protected override void Start() => InjectData(m_data?.healingCalculation);

    protected override void Stop()
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = null;
        DestroyLoopEffect();
    }

    protected override void Execute()
    {
    }

    protected override void Begin()
    {
        if (string.IsNullOrEmpty(m_loopEffect))
        {
            return;
        }

        DestroyLoopEffect();
        Vector2 center = self.center;
        (GameObject holder, _) = GenericUtils.SpawnParentEffect(
            _assets.Load<ObjectTemplate>(m_loopEffect), transform, new Vector2(center.X, center.Y + 0.1f), (t, parent) => resolver.Instantiate(t, parent));
        holder.Transform.Position = transform.Position - new Vector2(0f, 0.1f);
        m_loopEffectInstance = holder;
    }

    protected override void DealDamage()
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        SleepAndHealAsync(m_asyncCanceller.Token).Forget(_log);
    }

    protected override void Finish() => DestroyLoopEffect();

    protected override void OnDispose() => m_asyncCanceller?.Cancel();

    /// <summary>Heals at 0, step, 2 × step … with one roll for the whole sleep.</summary>
    private async Task SleepAndHealAsync(CancellationToken token)
    {
        PlaySound(m_soundEffect);
        if (m_data is not { } data)
        {
            return;
        }

        InjectData(data.healingCalculation);
        (int heal, bool isCritical) = data.healingCalculation?.GetDamage() ?? (0, false);
        int heals = HealCount(m_duration, data.step);
        for (int i = 0; i < heals; i++)
        {
            partyBuff.HealHero(invariant.guiId, heal, isCritical);
            if (await _tasks.Delay(data.step, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
    }

    private void DestroyLoopEffect()
    {
        if (m_loopEffectInstance is not null && m_loopEffectInstance)
        {
            m_loopEffectInstance.Destroy();
        }

        m_loopEffectInstance = null;
    }
}
