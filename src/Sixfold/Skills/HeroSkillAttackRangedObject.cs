using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// A passive that takes over the hero's basic ranged hit: while started, each hit becomes a homing bullet of a
/// weighted variant, with the damage of the skill level's rule fixed at launch. Executed without a cast animation it
/// applies its level's modifiers to the hero, once more each time, until it is stopped.
/// </summary>
public sealed class HeroSkillAttackRangedObject : AHeroSkillFlightObject
{
    [Inject] private IHeroAttack heroAttack = null!;
    [Inject] private IInteractable self = null!;

    [SerializeField] private BulletData[] m_bulletDatas = Array.Empty<BulletData>();
    [SerializeField] private HeroSkillAttackData[] m_levels = Array.Empty<HeroSkillAttackData>();
    [SerializeField] private string m_soundEffect = string.Empty;

    [NonSerialized] private readonly List<IModifier> m_executedModifiers = new();
    [NonSerialized] private bool m_initialized;
    [NonSerialized] private Action<IInteractable>? _onAttack;

    /// <summary>Modifier applications not yet undone.</summary>
    public int executedModifiers => m_executedModifiers.Count;

    private HeroSkillAttackData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition => sharedStats.isParty;

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        WeightedPick.CheckRates(check, asset, entry, "m_bulletDatas", m_bulletDatas, b => b.rate);
        for (int i = 0; i < m_bulletDatas.Length; i++)
        {
            if (m_bulletDatas[i] is { } bullet && string.IsNullOrEmpty(bullet.bulletSample))
            {
                check.Fail(asset, entry, $"m_bulletDatas[{i}] names no bullet template");
            }
        }

        for (int i = 0; i < m_levels.Length; i++)
        {
            WeightedPick.CheckTimed(check, asset, entry, $"m_levels[{i}].modifierStats", m_levels[i]?.modifierStats);
        }
    }

    protected override void Start()
    {
        InjectData(m_data?.damageCalculation);
        sharedStats.lockAttack = true;
        m_initialized = true;
        m_stop = false;
        _onAttack ??= Attack;
        heroAttack.AddBeginAttackListener(_onAttack);
    }

    protected override void Stop()
    {
        sharedStats.lockAttack = false;
        m_stop = true;
        RemoveModifiers();
        if (_onAttack is not null)
        {
            heroAttack.RemoveBeginAttackListener(_onAttack);
        }

        DestroyPool();
    }

    protected override void Execute()
    {
        if (hasVisual || !m_initialized || m_data is not { } data)
        {
            return;
        }

        foreach (IModifierStats modifier in data.modifierStats)
        {
            if (modifier is null)
            {
                continue;
            }

            InjectContent(modifier);
            modifier.Apply(invariant.configId, 1f);
            m_executedModifiers.Add(modifier);
        }

        computeStats.Dirty(false);
    }

    protected override void Finish()
    {
    }

    protected override void DealDamage()
    {
    }

    /// <summary>The weighted pick over the bullet variants.</summary>
    public BulletData? GetBulletData() => WeightedPick.Pick(m_bulletDatas, b => b.rate, Draw);

    /// <summary>The damage moment of the basic attack: a bullet of a picked variant, launched at the target.</summary>
    public void Attack(IInteractable? target)
    {
        if (target is null || GetBulletData() is not { } variant || GetBullet(variant.bulletSample) is not { } bullet)
        {
            return;
        }

        bullet.Transform.Position = transform.Position + self.center;
        bullet.SetActive(true);
        (int damage, bool isCritical) = m_data?.damageCalculation?.GetDamage() ?? (0, false);
        Launch(new Flight(bullet, target, variant.bulletSpeed, damage, isCritical, variant));
        PlaySound(m_soundEffect);
    }

    protected override void Arrive(Flight flight, bool visible)
    {
        var variant = (BulletData)flight.kind!;
        InjectData(variant.effectData);
        bool quiet = !string.IsNullOrEmpty(variant.hitSample);
        if (visible)
        {
            flight.target.Receive(Record(flight.damage, flight.isCritical, variant.statusEffect, variant.effectData, quiet));
        }

        if (quiet)
        {
            ShowHit(variant.hitSample, flight.target);
        }
    }

    private void RemoveModifiers()
    {
        if (!m_initialized || m_executedModifiers.Count == 0)
        {
            return;
        }

        foreach (IModifier modifier in m_executedModifiers)
        {
            InjectContent(modifier);
            modifier.Remove(invariant.configId, 1f);
        }

        m_executedModifiers.Clear();
        computeStats.Dirty(false);
    }

    /// <summary>A level of the passive: its damage rule, the modifiers of a cast without animation and a description.</summary>
    public sealed class HeroSkillAttackData
    {
        public IDamageCalculate? damageCalculation;

        public IModifierStats[] modifierStats = Array.Empty<IModifierStats>();

        public string description = string.Empty;
    }
}
