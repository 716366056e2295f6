using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;

namespace Sixfold.Skills;

/// <summary>
/// A composite skill: each level lists child skills (as a rule sub-skills), which are cloned at <c>Start</c>, given the
/// composite's level and the last target point at every cast, and struck together at "skill-damage". The detect area
/// follows the hero and decides when the skill may cast; no attack target is needed.
/// </summary>
public sealed class HeroSkillCustomSkillByLevelObject : AHeroSkillObject
{
    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;

    [SerializeField] private HeroSkillCustomSkillByLevelData[] m_levels = Array.Empty<HeroSkillCustomSkillByLevelData>();

    /// <summary>The detect area, following the hero.</summary>
    [SerializeField] private string m_sample = string.Empty;

    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    [NonSerialized] private readonly List<IHeroSkill> m_skillInstances = new();
    [NonSerialized] private Vector2 m_lastTargetPosition;

    /// <summary>The children cloned at the last <c>Start</c>, in trigger order.</summary>
    public IReadOnlyList<IHeroSkill> skillInstances => m_skillInstances;

    /// <summary>The skill's own level: that of its entry in the hero's skill list.</summary>
    private int m_skillLevel => currentLevel;

    private HeroSkillCustomSkillByLevelData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition => m_instance is not null && m_instance && !sharedStats.activeInput && Detects(m_view, m_hits);

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
        for (int level = 0; level < m_levels.Length; level++)
        {
            AHeroSkill[] children = m_levels[level]?.dealDamageSkills ?? Array.Empty<AHeroSkill>();
            for (int i = 0; i < children.Length; i++)
            {
                check.CheckChildSkill(asset, $"{entry}.m_levels[{level}].dealDamageSkills[{i}]", children[i]);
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

        (m_instance, m_view) = InstantiateView(m_sample, m_hitAreaSize, follow: true);
        foreach (AHeroSkill asset in data.dealDamageSkills)
        {
            if (StartSubSkill(asset) is { } child)
            {
                m_skillInstances.Add(child);
            }
        }
    }

    protected override void Stop()
    {
        DestroyView(ref m_instance, ref m_view, followed: true);
        EndChildren();
    }

    protected override void Execute()
    {
        if (m_instance is not null && m_instance)
        {
            Show(m_instance);
        }

        m_lastTargetPosition = TargetPosition(mustBeVisible: true) ?? transform.Position;
        int level = m_skillLevel;
        foreach (IHeroSkill child in m_skillInstances)
        {
            if (child is ISubSkill subSkill)
            {
                subSkill.level = level;
            }
        }
    }

    protected override void Begin()
    {
        m_lastTargetPosition = TargetPosition(mustBeVisible: true) ?? m_lastTargetPosition;
        foreach (IHeroSkill child in m_skillInstances)
        {
            child.Begin();
        }
    }

    protected override void DealDamage()
    {
        m_lastTargetPosition = TargetPosition(mustBeVisible: true) ?? m_lastTargetPosition;
        foreach (IHeroSkill child in m_skillInstances)
        {
            if (child is ISubSkill subSkill)
            {
                subSkill.castPosition = m_lastTargetPosition;
            }

            child.DealDamage();
        }
    }

    protected override void Finish() => m_view?.Stop();

    protected override void OnDispose() => EndChildren();

    private void EndChildren()
    {
        for (int i = 0; i < m_skillInstances.Count; i++)
        {
            IHeroSkill? child = m_skillInstances[i];
            EndSubSkill(ref child);
        }

        m_skillInstances.Clear();
    }
}
