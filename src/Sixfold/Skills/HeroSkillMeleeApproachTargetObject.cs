/*
 * Strikes in two steps that share m_currentTargets: Begin fills the list from a detect view round
 * the hero, locks the facing and tweens the hero to the first entry, and DealDamage later strikes
 * that same list without searching again. Start builds the view, which extendedCondition also
 * probes, and Stop takes it down. The dash effect is born in Begin as a child of the hero;
 * DealDamage hands it to EffectMoveAsync, which leaves it on the map for a while. One cancellation
 * source, made in Start and cancelled in Stop and OnDispose, covers both the tween and that wait.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Actors.Hero;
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
/// A dash strike: at "skill-begin" it picks up to N enemies of the area round the hero and dashes the hero beside the
/// first in 0.1 s, keeping its facing; at "skill-damage" it strikes every picked enemy still visible, wherever it is.
/// </summary>
public sealed class HeroSkillMeleeApproachTargetObject : AHeroSkillObject
{
    /// <summary>Seconds of the dash.</summary>
    public const float DashSeconds = 0.1f;

    /// <summary>Seconds the dash effect stays where the dash ended.</summary>
    public const float DashEffectSeconds = 1f;

    [Inject] private HeroView view = null!;
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IAssetProvider _assets = null!;

    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;

    /// <summary>Where the hero stops relative to the first target, mirrored with the facing.</summary>
    [SerializeField] private Vector2 m_positionOffset = Vector2.Zero;

    [SerializeField] private HeroSkillMeleeApproachTargetData[] m_levels = Array.Empty<HeroSkillMeleeApproachTargetData>();
    [SerializeField] private string m_sample = string.Empty;
    [SerializeField] private string m_hitSample = string.Empty;
    [SerializeField] private string m_dashEffect = string.Empty;
    [SerializeField] private string m_soundEffect = string.Empty;

    /// <summary>
    /// Scratch buffer that both extendedCondition and Begin overwrite, so its entries count only
    /// right after a query. Its ten places also cap the picks, whatever the level's target says.
    /// </summary>
    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    [NonSerialized] private readonly List<IInteractable> m_currentTargets = new();
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private CancellationTokenSource? m_asyncCanceller;
    [NonSerialized] private GameObject? m_effectMoveInstance;

    /// <summary>The enemies picked at the last "skill-begin".</summary>
    public IReadOnlyList<IInteractable> currentTargets => m_currentTargets;

    /// <summary>
    /// Looked up again at each access, so Begin and DealDamage each test it for null on their own.
    /// </summary>
    private HeroSkillMeleeApproachTargetData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition =>
        m_instance is not null && m_instance && !sharedStats.activeInput && Detects(m_view, m_hits);

    public override void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
        for (int i = 0; i < m_levels.Length; i++)
        {
            AfterCastModifiers.Check(check, asset, $"{entry}.m_levels[{i}].modifiersAfter", m_levels[i]?.modifiersAfter);
        }
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    protected override void Start()
    {
        // Ends a tween or effect wait left from an earlier Start before its source is replaced and
        // can no longer be reached.
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        InjectData(m_data?.damageCalculation);
        (m_instance, m_view) = InstantiateView(m_sample, m_hitAreaSize, follow: true);
    }

    protected override void Stop()
    {
        // Cancelling makes a waiting EffectMoveAsync return without touching the effect, so the
        // effect is destroyed here. The hero's own movement effect and the facing are restored
        // too, in case the cast ended between Begin and DealDamage.
        m_asyncCanceller?.Cancel();
        DestroyDashEffect();
        ShowMoveEffect(true);
        sharedStats.lockFace = false;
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
        m_view?.Stop();
        // Frees the facing for a cast whose DealDamage did not run or returned early for want of a
        // level record.
        sharedStats.lockFace = false;
    }

    protected override void Begin()
    {
        // Emptied before any test, so a cast that picks nothing cannot strike the enemies of the
        // cast before.
        m_currentTargets.Clear();
        HeroSkillMeleeApproachTargetData? data = m_data;
        if (data is not null && data.target > 0 && m_view is not null && m_instance is not null && m_instance)
        {
            // The view is moved to the hero and the move pushed to physics before the query, which
            // would otherwise work with the old position.
            m_instance.Transform.Position = transform.Position;
            PushToPhysics();
            int count = Overlap(m_view, m_hits);
            // With count 4 and target 3, places 0 to 2 are read; if place 1 has no interactable,
            // two enemies are picked and place 3 is not tried.
            for (int i = 0; i < Math.Min(count, data.target); i++)
            {
                // A collider without an interactable still uses up its place.
                if (m_hits[i].GameObject.GetComponent<IInteractable>() is { } target)
                {
                    m_currentTargets.Add(target);
                }
            }
        }

        // Without a target the hero stays put and the facing stays free; DealDamage then returns
        // early as well, before the sound and the after-cast modifiers.
        if (m_currentTargets.Count == 0)
        {
            return;
        }

        if (!string.IsNullOrEmpty(m_dashEffect))
        {
            ShowMoveEffect(false);
            m_effectMoveInstance = resolver.Instantiate(_assets.Load<ObjectTemplate>(m_dashEffect), transform);
        }

        sharedStats.lockFace = true;
        float f = sharedStats.faceDirection;
        // For a first target at (5, 2) and an offset of (1, 0.5), a faceDirection of 1 gives (4,
        // 1.5) and -1 gives (6, 2.5). The point is fixed here, so the dash does not follow a
        // target that moves.
        Vector2 destination = m_currentTargets[0].transform.Position - (f * m_positionOffset);
        _tweens.Move(transform, destination, DashSeconds).SetTarget(transform).SetCancellation(m_asyncCanceller?.Token ?? CancellationToken.None);
    }

    protected override void DealDamage()
    {
        if (m_currentTargets.Count == 0 || m_data is not { } data)
        {
            return;
        }

        PlaySound(m_soundEffect);
        // GetDamage is called once per cast, so the targets share one amount and one critical
        // flag; a level without a calculation strikes for 0.
        InjectData(data.damageCalculation);
        (int damage, bool isCritical) = data.damageCalculation?.GetDamage() ?? (0, false);
        bool hasHit = !string.IsNullOrEmpty(m_hitSample);
        foreach (IInteractable target in m_currentTargets)
        {
            // Time has passed since Begin, so a picked enemy may be hidden or gone by now; it is
            // skipped and the rest are still struck.
            if (!target.isVisible || !target.transform.GameObject)
            {
                continue;
            }

            target.Receive(Record(damage, isCritical, quietHit: hasHit));
            if (hasHit)
            {
                SpawnHitEffect(m_hitSample, target);
            }
        }

        AfterCastModifiers.Apply(data.modifiersAfter, resolver, invariant.configId, _log, m_skillName);
        computeStats.Dirty(false);
        if (m_effectMoveInstance is not null)
        {
            EffectMoveAsync(m_asyncCanceller?.Token ?? CancellationToken.None).Forget(_log);
        }

        sharedStats.lockFace = false;
    }

    protected override void OnDispose() => m_asyncCanceller?.Cancel();

    /// <summary>The dash effect stays where the dash ended for a second, then goes; the hero's own movement effect shows again.</summary>
    private async Task EffectMoveAsync(CancellationToken token)
    {
        // Kept in a local because a later cast may put a new effect in the field during the wait;
        // the comparison at the end then leaves that newer one alone.
        GameObject? effect = m_effectMoveInstance;
        if (effect is null || !effect)
        {
            m_effectMoveInstance = null;
            return;
        }

        // Taken off the hero with its world position kept, or it would travel along when the hero
        // moves on.
        effect.Transform.SetParent(mapObject, worldPositionStays: true);
        ShowMoveEffect(true);
        if (await _tasks.Delay(DashEffectSeconds, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (effect)
        {
            effect.Destroy();
        }

        if (ReferenceEquals(m_effectMoveInstance, effect))
        {
            m_effectMoveInstance = null;
        }
    }

    private void DestroyDashEffect()
    {
        if (m_effectMoveInstance is not null && m_effectMoveInstance)
        {
            m_effectMoveInstance.Destroy();
        }

        m_effectMoveInstance = null;
    }

    private void ShowMoveEffect(bool visible)
    {
        if (view.effectMove is { } effect && effect)
        {
            effect.SetActive(visible);
        }
    }
}
