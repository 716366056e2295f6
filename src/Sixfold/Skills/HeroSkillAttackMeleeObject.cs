using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// A passive that takes over the hero's basic melee hit: while started, each hit is one of several weighted variants,
/// each with its own status effect, sound, optional forced attack animation and attack effect, and the damage comes
/// from the skill level's own rule. With the begin listener the variant is chosen before the attack animation and
/// drives it; otherwise at the damage moment.
/// </summary>
public sealed class HeroSkillAttackMeleeObject : AHeroSkillObject
{
    /// <summary>How long an attack effect stays.</summary>
    public const float AttackEffectSeconds = 0.5f;

    [Inject] private IHeroAttack heroAttack = null!;
    [Inject] private IInteractable self = null!;
    [Inject] private IAssetProvider _assets = null!;

    [SerializeField] private bool m_beginListener = false;
    [SerializeField] private HeroSkillAttackData[] m_levels = Array.Empty<HeroSkillAttackData>();

    [NonSerialized] private MeleeAttackData? m_beginAttack;
    [NonSerialized] private bool m_attackSuccess;
    [NonSerialized] private Action<IInteractable>? _onAttack;
    [NonSerialized] private Action<IInteractable>? _onPreAttack;

    private HeroSkillAttackData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition => sharedStats.isParty;

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        for (int i = 0; i < m_levels.Length; i++)
        {
            WeightedPick.CheckRates(check, asset, $"{entry}.m_levels[{i}]", "meleeAttacks", m_levels[i]?.meleeAttacks, v => v.rate);
        }
    }

    protected override void Start()
    {
        sharedStats.lockAttack = true;
        _onAttack ??= Attack;
        heroAttack.AddBeginAttackListener(_onAttack);
        InjectData(m_data?.damageCalculation);
        if (m_beginListener)
        {
            sharedStats.lockAnimAttack = true;
            _onPreAttack ??= PreAttack;
            heroAttack.AddPreAttackListener(_onPreAttack);
        }
    }

    protected override void Stop()
    {
        sharedStats.lockAttack = false;
        if (_onAttack is not null)
        {
            heroAttack.RemoveBeginAttackListener(_onAttack);
        }

        if (m_beginListener)
        {
            sharedStats.lockAnimAttack = false;
            if (_onPreAttack is not null)
            {
                heroAttack.RemovePreAttackListener(_onPreAttack);
            }
        }
    }

    protected override void Execute()
    {
    }

    protected override void Finish()
    {
    }

    protected override void DealDamage()
    {
    }

    /// <summary>The weighted pick over the current level's variants.</summary>
    public MeleeAttackData? GetMeleeAttackDataData() => WeightedPick.Pick(m_data?.meleeAttacks, v => v.rate, Draw);

    /// <summary>Before the attack animation: the variant is chosen and plays its own animation when it forces one.</summary>
    public void PreAttack(IInteractable target)
    {
        if (!m_beginListener)
        {
            return;
        }

        m_beginAttack = GetMeleeAttackDataData();
        int index = m_beginAttack is { forceAnimAttack: true } forced ? forced.attackIndex : (heroAttack as Actors.Hero.IHeroAction)?.actionIndex ?? 0;
        m_attackSuccess = sharedStats.Interact(index);
    }

    /// <summary>The damage moment of the basic attack: the variant's hit on the target.</summary>
    public void Attack(IInteractable target)
    {
        if (m_data is not { } data)
        {
            return;
        }

        (int damage, bool isCritical) = data.damageCalculation?.GetDamage() ?? (0, false);
        MeleeAttackData? variant;
        if (m_beginListener)
        {
            if (!m_attackSuccess)
            {
                return;
            }

            variant = m_beginAttack;
        }
        else
        {
            variant = GetMeleeAttackDataData();
        }

        if (variant is null)
        {
            return;
        }

        InjectData(variant.effectData);
        PlaySound(variant.soundEffect);
        target.Receive(Record(damage, isCritical, variant.statusEffect, variant.effectData));
        if (m_beginListener && !string.IsNullOrEmpty(variant.attackEffect))
        {
            ShowAttackEffect(variant);
        }
    }

    private void ShowAttackEffect(MeleeAttackData variant)
    {
        Vector2 p = self.center + variant.effectOffset;
        float f = sharedStats.faceDirection < 0f ? -1f : 1f;
        (GameObject holder, _) = GenericUtils.SpawnParentEffect(
            _assets.Load<ObjectTemplate>(variant.attackEffect), transform, p, (t, parent) => resolver.Instantiate(t, parent));
        holder.Transform.Position = transform.Position + new Vector2(p.X * f, p.Y);
        holder.Transform.LocalScale = new Vector2(f, 1f);
        holder.Destroy(AttackEffectSeconds);
    }

    /// <summary>A level of the passive: its damage rule, its weighted variants and a description.</summary>
    public sealed class HeroSkillAttackData
    {
        public IDamageCalculate? damageCalculation;

        public MeleeAttackData[] meleeAttacks = Array.Empty<MeleeAttackData>();

        public string description = string.Empty;
    }

    /// <summary>One melee variant: its forced animation, attack effect, weight, status effect and sound.</summary>
    public sealed class MeleeAttackData
    {
        public bool forceAnimAttack;

        public int attackIndex;

        public string attackEffect = string.Empty;

        /// <summary>Offset of the attack effect from the hero's body centre, mirrored with the facing.</summary>
        public Vector2 effectOffset;

        /// <summary>Weight in percent.</summary>
        public float rate;

        public Type? statusEffect;

        public IEffectData? effectData;

        public string soundEffect = string.Empty;
    }
}
