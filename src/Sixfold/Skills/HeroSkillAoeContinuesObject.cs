/*
 * Keeps a damaging zone in place and strikes through it at a fixed interval. Start creates two
 * views: a detect area that follows the hero and gates the cast through extendedCondition, and the
 * zone itself. Execute and Begin save an aim point; DealDamage places the zone and starts
 * StepASync, which strikes, waits and finally stops the zone and applies the end modifiers.
 * m_skillCanceller belongs to the running zone, and a new strike, Stop or OnDispose cancels it.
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
/// A damage zone left on the target that strikes everything inside every step for its duration, each record carrying
/// the status effect by chance. A new zone ends the ticks of the previous one (whose end modifiers then never apply).
/// </summary>
public sealed class HeroSkillAoeContinuesObject : AHeroSkillObject
{
    [Inject] private FrameTasks _tasks = null!;

    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;
    [SerializeField] private HeroSkillAoeContinuesData[] m_levels = Array.Empty<HeroSkillAoeContinuesData>();

    /// <summary>The detect area, following the hero.</summary>
    [SerializeField] private string m_sample = string.Empty;

    /// <summary>The zone.</summary>
    [SerializeField] private string m_skillSample = string.Empty;

    /// <summary>Left at the hero at "skill-begin"; it ends by itself.</summary>
    [SerializeField] private string m_beginEffectSample = string.Empty;

    [SerializeField] private string m_soundEffect = string.Empty;

    /// <summary>
    /// Used by the detection and by the ticks, each reading it right after filling it; a tick
    /// strikes at most 15 colliders.
    /// </summary>
    [NonSerialized] private readonly Collider[] m_hits = new Collider[15];
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private GameObject? m_skillInstance;
    [NonSerialized] private IHeroSkillView? m_skillInstanceView;
    [NonSerialized] private CancellationTokenSource? m_skillCanceller;
    /// <summary>
    /// Saved in Execute, refreshed in Begin if the target is visible, and used by DealDamage when
    /// no visible target remains.
    /// </summary>
    [NonSerialized] private Vector2 m_targetPosition;
    [NonSerialized] private IAssetProvider? _assets;

    private HeroSkillAoeContinuesData? m_data => LevelRecord(m_levels);

    /// <summary>
    /// The order counts: the instance is checked for existence before Detects works with its view.
    /// </summary>
    protected override bool extendedCondition =>
        m_instance is not null && m_instance && !sharedStats.activeInput && TargetVisible && Detects(m_view, m_hits);

    [Inject]
    private void Construct(IAssetProvider assets) => _assets = assets;

    public override void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
        check.RequireView(asset, entry + ".m_skillSample", m_skillSample);
        for (int level = 0; level < m_levels.Length; level++)
        {
            if (m_levels[level] is not { } record)
            {
                continue;
            }

            check.RequireTimedModifiers(asset, $"{entry}.m_levels[{level}].modifiersAfter", record.modifiersAfter);
            // Checked only where the level switches it on, and optional because Start falls back
            // to m_skillSample when the name is empty.
            if (record.levelView)
            {
                check.RequireView(asset, $"{entry}.m_levels[{level}].levelEffectSample", record.levelEffectSample, optional: true);
            }
        }
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    protected override void Start()
    {
        // Without a level record no views are created, so extendedCondition has no detect area and
        // DealDamage has no zone to place.
        if (m_data is not { } data)
        {
            return;
        }

        reduceCountdown = data.countdownReduce;
        InjectData(data.damageCalculation);
        (m_instance, m_view) = InstantiateView(m_sample, m_hitAreaSize, follow: true);
        string zone = data.levelView && !string.IsNullOrEmpty(data.levelEffectSample) ? data.levelEffectSample : m_skillSample;
        (m_skillInstance, m_skillInstanceView) = InstantiateView(zone, data.hitAreaSize, follow: false);
    }

    protected override void Stop()
    {
        // The ticks are ended before the zone that they overlap with is destroyed.
        m_skillCanceller?.Cancel();
        m_skillCanceller = null;
        DestroyView(ref m_instance, ref m_view, followed: true);
        DestroyView(ref m_skillInstance, ref m_skillInstanceView, followed: false);
    }

    protected override void Execute()
    {
        if (m_instance is not null && m_instance)
        {
            Show(m_instance);
        }

        m_targetPosition = sharedStats.targetPosition;
    }

    protected override void Finish() => m_view?.Stop();

    protected override void Begin()
    {
        m_targetPosition = TargetPosition(mustBeVisible: true) ?? m_targetPosition;
        if (!string.IsNullOrEmpty(m_beginEffectSample) && _assets is not null)
        {
            GameObject effect = resolver.Instantiate(_assets.Load<ObjectTemplate>(m_beginEffectSample), mapObject);
            effect.Transform.Position = transform.Position;
        }
    }

    protected override void DealDamage()
    {
        if (m_skillInstanceView is null || m_skillInstance is null || !m_skillInstance)
        {
            return;
        }

        // The zone is moved and passed to physics before StepASync starts, because the first tick
        // runs at once, inside this call.
        Place(m_skillInstance, TargetPosition(mustBeVisible: true) ?? m_targetPosition);
        PushToPhysics();
        // Stopping first restarts the view if the previous zone is still showing.
        m_skillInstanceView.Stop();
        m_skillInstanceView.Execute();
        // Successive casts share one zone view, so the old loop must end here; otherwise two loops
        // would strike through the same zone.
        m_skillCanceller?.Cancel();
        m_skillCanceller = new CancellationTokenSource();
        PlaySound(m_soundEffect);
        StepASync(m_skillCanceller.Token).Forget(_log);
    }

    protected override void OnDispose() => m_skillCanceller?.Cancel();

    /// <summary>Ticks at 0, step, 2 × step … (n − 1) × step with n = floor(duration / step); the zone ends at n × step.</summary>
    private async Task StepASync(CancellationToken token)
    {
        if (m_data is not { } data)
        {
            return;
        }

        // A duration of 2 and a step of 0.6 give 3 ticks, at 0, 0.6 and 1.2, and the zone ends at
        // 1.8. A step of 0 or less, or one longer than the duration, gives no ticks: the zone
        // stops and the end modifiers apply at once.
        int n = data.step > 0f ? (int)MathF.Floor(data.duration / data.step) : 0;
        (int damage, bool isCritical) = data.damageCalculation?.GetDamage() ?? (0, false);
        // Turns percent into a fraction: 25 becomes 0.25. The damage above is rolled once per
        // zone, so its ticks share one amount and one critical flag.
        float rate = data.statusEffectApplyRate / 100f;
        for (int tick = 0; tick < n; tick++)
        {
            int count = Overlap(m_skillInstanceView, m_hits);
            if (count > 0)
            {
                InjectData(data.effectData);
                for (int i = 0; i < count; i++)
                {
                    if (Receiver(m_hits[i]) is not { } receiver)
                    {
                        continue;
                    }

                    // Drawn for each receiver in each tick, so one tick can give the effect to
                    // some and not to others.
                    bool withEffect = Chance(rate);
                    receiver.Receive(Record(damage, isCritical, withEffect ? data.statusEffect : null, withEffect ? data.effectData : null));
                }
            }

            // A cancelled wait returns before the closing steps, so a replaced zone neither stops
            // the view that its successor now uses nor applies its end modifiers.
            if (await _tasks.Delay(data.step, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }

        m_skillInstanceView?.Stop();
        ApplyModifiers(data.modifiersAfter, invariant.configId, computeStats);
    }
}
