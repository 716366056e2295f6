using System;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// A sub-skill that hits the attack target and up to N − 1 more of what its area round the hero covers (the attack
/// target may be among them again), each hit carrying the status effect by chance.
/// </summary>
public sealed class HeroSubSkillMeleeTargetObject : AHeroSkillObject, ISubSkill
{
    [SerializeField] private HeroSubSkillMeleeTargetData[] m_levels = Array.Empty<HeroSubSkillMeleeTargetData>();

    /// <summary>Shown at the hero; its hit area finds the further targets.</summary>
    [SerializeField] private string m_sample = string.Empty;

    /// <summary>Shown on each hit target, when set.</summary>
    [SerializeField] private string m_hitSample = string.Empty;

    [SerializeField] private string m_soundEffect = string.Empty;

    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private int m_level;

    public int level
    {
        set => m_level = value;
    }

    public Vector2 castPosition
    {
        set { }
    }

    protected override bool extendedCondition => sharedStats.isParty;

    public override void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
    }

    protected override string GetSkillDescription(int level) => string.Empty;

    protected override void Start() => (m_instance, m_view) = InstantiateView(m_sample, null, follow: false);

    protected override void Stop() => DestroyView(ref m_instance, ref m_view, followed: false);

    protected override void Execute() => Place(m_instance, transform.Position);

    protected override void Finish() => m_view?.Stop();

    protected override void DealDamage()
    {
        HeroSubSkillMeleeTargetData? data = m_level >= 0 && m_level < m_levels.Length ? m_levels[m_level] : null;
        if (data is null)
        {
            return;
        }

        bool hasHitEffect = !string.IsNullOrEmpty(m_hitSample);
        Execute();
        m_view?.Execute();
        InjectData(data.damageCalculation);
        (int damage, bool isCritical) = data.damageCalculation?.GetDamage() ?? (0, false);
        InjectData(data.effectData);
        float rate = data.statusEffectApplyChange / 100f;
        PlaySound(m_soundEffect);
        int n = data.target;
        if (sharedStats.targetAttack is { isVisible: true } attackTarget && attackTarget.transform.GameObject)
        {
            Hit(attackTarget, rate, damage, isCritical, hasHitEffect, data);
            n--;
        }

        if (n <= 0 || m_view is null)
        {
            return;
        }

        PushToPhysics();
        int count = Math.Min(Overlap(m_view, m_hits), n);
        for (int i = 0; i < count; i++)
        {
            if (m_hits[i].GameObject.GetComponent<IInteractable>() is { } target)
            {
                Hit(target, rate, damage, isCritical, hasHitEffect, data);
            }
        }
    }

    /// <summary>One record on the receiver, with the status effect when the chance succeeds, and the hit effect facing away from the hero.</summary>
    public void DealDamageApplyStatusEffect(IInteractable receiver, float rate, int damage, bool isCritical, bool hasHitEffect, Type? effect, IEffectData? effectData)
    {
        bool withEffect = Chance(rate);
        receiver.Receive(Record(damage, isCritical, withEffect ? effect : null, withEffect ? effectData : null, hasHitEffect));
    }

    private void Hit(IInteractable target, float rate, int damage, bool isCritical, bool hasHitEffect, HeroSubSkillMeleeTargetData data)
    {
        DealDamageApplyStatusEffect(target, rate, damage, isCritical, hasHitEffect, data.statusEffect, data.effectData);
        if (hasHitEffect && SpawnHitEffect(m_hitSample, target) is { } holder)
        {
            holder.Transform.LocalScale = new Vector2(holder.Transform.Position.X >= transform.Position.X ? 1f : -1f, 1f);
        }
    }
}
