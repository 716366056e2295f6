/*
 * Runs a boss skill around one area placed in Start: the same view that detects someone standing
 * in it also shows the impact and decides who is hit.
 */
using System;
using System.Collections.Generic;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>An area that follows the monster; it casts while someone stands in it and hits what it covers.</summary>
public sealed class MonsterSkillAoeObject : AMonsterSkillObject
{
    [SerializeField] private string m_sample = string.Empty;

    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IMonsterSkillView? m_view;

    public GameObject? instance => m_instance;

    protected override IEnumerable<(string field, string address)> EffectTemplates()
    {
        yield return (nameof(m_sample), m_sample);
    }

    /// <summary>
    /// The area must exist and pass its own truth test before it is queried; a count of 0 holds the
    /// cast back.
    /// </summary>
    protected override bool extendedCondition => m_instance is not null && m_instance && Query(m_view) > 0;

    protected override void Start() => (m_instance, m_view) = Place(m_sample, follow: true);

    protected override void Execute() => Show(m_instance);

    protected override void Begin() => m_view?.Begin();

    protected override void DealDamage()
    {
        // With no view there is nothing to hit, so the sound is skipped too.
        if (m_view is null)
        {
            return;
        }

        PlaySound();
        m_view.Execute();
        AreaHit(m_view);
    }

    protected override void Finish()
    {
    }

    protected override void Stop() => Remove(ref m_instance, ref m_view, followed: true);
}
