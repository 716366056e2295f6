using System;
using System.Threading;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// What the area strikes around the hero and on the target share: their level records, a sub-skill struck a while after
/// the strike, and the countdown cut short when the named skill of the hero ends its cast.
/// </summary>
public abstract class AHeroSkillAoeStrike : AHeroSkillObject
{
    [Inject] protected IKinetraHandler kinetraHandler = null!;

    [SerializeField] protected HeroSkillAoeData[] m_levels = Array.Empty<HeroSkillAoeData>();

    [SerializeField] protected string m_soundEffect = string.Empty;

    [NonSerialized] protected readonly Collider[] m_hits = new Collider[10];
    [NonSerialized] protected IHeroSkill? m_subSkill;
    [NonSerialized] protected CancellationTokenSource? m_subSkillCanceller;
    [NonSerialized] private Action<string>? _onStateExit;
    [NonSerialized] private bool _listening;

    /// <summary>The current level record, or none.</summary>
    protected HeroSkillAoeData? m_data => LevelRecord(m_levels);

    public override void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        for (int level = 0; level < m_levels.Length; level++)
        {
            if (m_levels[level] is not { } record)
            {
                continue;
            }

            check.RequireTimedModifiers(asset, $"{entry}.m_levels[{level}].modifiersAfter", record.modifiersAfter);
            if (record.hasSubSkill)
            {
                check.CheckChildSkill(asset, $"{entry}.m_levels[{level}].subSkill", record.subSkill);
            }
        }
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    /// <summary>The sub-skill and the cast-end listener of the current level.</summary>
    protected void StartShared(HeroSkillAoeData data)
    {
        if (data.hasSubSkill && data.subSkill is not null)
        {
            m_subSkill = StartSubSkill(data.subSkill);
        }

        if (data.skillEndListener)
        {
            _onStateExit ??= OnStateExit;
            kinetraHandler.AddStateExitListener(_onStateExit);
            _listening = true;
        }

        InjectData(data.damageCalculation);
    }

    protected void StopShared()
    {
        m_subSkillCanceller?.Cancel();
        m_subSkillCanceller = null;
        EndSubSkill(ref m_subSkill);
        if (_listening && _onStateExit is not null)
        {
            kinetraHandler.RemoveStateExitListener(_onStateExit);
            _listening = false;
        }
    }

    /// <summary>One strike on what the view's hit area covers, then the after-strike modifiers (also when nothing was hit).</summary>
    protected void Strike(HeroSkillAoeData data, IHeroSkillView view)
    {
        (int damage, bool isCritical) = data.damageCalculation?.GetDamage() ?? (0, false);
        int count = Overlap(view, m_hits);
        for (int i = 0; i < count; i++)
        {
            if (Receiver(m_hits[i]) is { } receiver)
            {
                SendWithEffects(receiver, damage, isCritical, data.statusEffects);
            }
        }
    }

    protected void AfterStrike(HeroSkillAoeData data) => ApplyModifiers(data.modifiersAfter, invariant.configId, computeStats);

    protected override void OnDispose()
    {
        m_subSkillCanceller?.Cancel();
    }

    /// <summary>
    /// A skill's cast ended: when it is the named one (found by the name of the entry the animator played), the
    /// running countdown ends and this skill casts as soon as its condition holds.
    /// </summary>
    private void OnStateExit(string state)
    {
        if (state != HeroConstant.STATE_SKILL || m_data is not { } data)
        {
            return;
        }

        string? played = NameAt(sharedStats.skillIndex);
        string? named = NameAt(data.skillIndex);
        if (played is not null && named is not null && string.Equals(played, named, StringComparison.Ordinal))
        {
            m_countdownCanceller?.Cancel();
        }
    }

    private string? NameAt(int index) =>
        index >= 0 && index < visualConfig.skills.Count && visualConfig.skills[index] is { } entry ? entry.skillName : null;
}
