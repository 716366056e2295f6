using System;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// A melee strike on the attack target and further enemies of the area round the hero (the attack target may be
/// struck again there), each hit carrying the status effect by chance; the hero heals back a share of every hit.
/// </summary>
public sealed class HeroSkillMeleeTargetObject : AHeroSkillObject
{
    [Inject] private IPartyBuff partyBuff = null!;

    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;
    [SerializeField] private HeroSkillMeleeTargetData[] m_levels = Array.Empty<HeroSkillMeleeTargetData>();

    /// <summary>The detector round the hero; its hit area finds the further targets.</summary>
    [SerializeField] private string m_sample = string.Empty;

    [SerializeField] private string m_hitSample = string.Empty;
    [SerializeField] private string m_soundEffect = string.Empty;

    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;

    private HeroSkillMeleeTargetData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition =>
        m_instance is not null && m_instance && !sharedStats.activeInput && Detects(m_view, m_hits);

    /// <summary>The share of one hit's damage healed back: the nearest integer, a half going to the even one.</summary>
    public static int HealShare(float damageHealing, int damage) =>
        (int)Math.Round(damageHealing * (double)damage / 100.0, MidpointRounding.ToEven);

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
        if (m_data is { } data)
        {
            reduceCountdown = data.countdownReduce;
            InjectData(data.damageCalculation);
        }

        (m_instance, m_view) = InstantiateView(m_sample, m_hitAreaSize, follow: true);
    }

    protected override void Stop() => DestroyView(ref m_instance, ref m_view, followed: true);

    protected override void Execute()
    {
        if (m_instance is not null && m_instance)
        {
            Show(m_instance);
        }
    }

    protected override void Finish() => m_view?.Stop();

    protected override void DealDamage()
    {
        if (m_data is not { } data)
        {
            return;
        }

        InjectData(data.damageCalculation);
        (int damage, bool isCritical) = data.damageCalculation?.GetDamage() ?? (0, false);
        bool hasHit = !string.IsNullOrEmpty(m_hitSample);
        int n = data.target;
        InjectData(data.effectData);
        float rate = data.effectApplyChange / 100f;
        PlaySound(m_soundEffect);

        int heal = 0;
        if (sharedStats.targetAttack is { isVisible: true } attackTarget && attackTarget.transform.GameObject)
        {
            heal += Strike(attackTarget, rate, damage, isCritical, hasHit, data);
            n--;
        }

        if (n > 0 && m_view is not null)
        {
            int count = Overlap(m_view, m_hits);
            int m = Math.Min(count, n);
            for (int i = 0, struck = 0; i < count && struck < m; i++)
            {
                if (m_hits[i].GameObject.GetComponent<IInteractable>() is { isVisible: true } other)
                {
                    heal += Strike(other, rate, damage, isCritical, hasHit, data);
                    struck++;
                }
            }
        }

        if (heal > 0)
        {
            partyBuff.HealHero(invariant.guiId, heal, false);
        }

        AfterCastModifiers.Apply(data.modifiersAfter, resolver, invariant.configId, _log, m_skillName);
        computeStats.Dirty(false);
    }

    /// <summary>One record on the receiver, with the level's status effect when the chance succeeds.</summary>
    public void DealDamageApplyStatusEffect(IDamageReceiver receiver, float rate, int damage, bool isCritical, bool hasHit, Type? statusEffect, IEffectData? effectData)
    {
        bool withEffect = Chance(rate);
        receiver.Receive(Record(damage, isCritical, withEffect ? statusEffect : null, withEffect ? effectData : null, hasHit));
    }

    // Strikes one enemy and shows the hit effect; the hit's heal share.
    private int Strike(IInteractable target, float rate, int damage, bool isCritical, bool hasHit, HeroSkillMeleeTargetData data)
    {
        DealDamageApplyStatusEffect(target, rate, damage, isCritical, hasHit, data.statusEffect, data.effectData);
        if (hasHit)
        {
            SpawnHitEffect(m_hitSample, target);
        }

        return HealShare(data.damageHealing, damage);
    }
}
