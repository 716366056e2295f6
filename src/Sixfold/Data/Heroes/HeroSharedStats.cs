using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Data.Heroes;

/// <summary>
/// The blackboard of one hero actor (a party hero, an enemy hero or a pet). The actor's components never call each
/// other for state; they read and write this object, and it alone writes the actor's animator parameters.
/// One instance per actor container.
/// </summary>
public sealed class HeroSharedStats
{
    // Filled by the actor's container.
    [Inject] public IJoystick joystick = null!;
    [Inject] public IPartyMovement partyMovement = null!;
    [Inject] public IGlobalHeroConfig heroConfig = null!;
    [Inject] public NavAgent agent = null!;
    [Inject] public IKinetraParameter kinetraParameter = null!;
    [Inject] public Transform transform = null!;
    [Inject] public IHeroComputeProvider computeStats = null!;
    [Inject] public HeroVisualConfig visual = null!;
    [Inject] public HeroStatic invariant = null!;
    [Inject] public HeroStats stats = null!;

    /// <summary>The current attack target; none when there is nothing to strike.</summary>
    public IInteractable? targetAttack;

    /// <summary>Extra damage taken, in percent (the vulnerable effect raises and lowers it).</summary>
    public float damageTakenPercent;

    /// <summary>The actor has appeared and may act; false while a teleport is under way.</summary>
    public bool ready;

    /// <summary>The joystick is held for this party, or a teleport holds the actor still.</summary>
    public bool activeInput;

    /// <summary>The actor fights as part of the party.</summary>
    public bool isParty { get; set; }

    public bool teleport { get; set; }

    /// <summary>A skill animation was fired and its "Skill" state has not been left yet.</summary>
    public bool firing { get; set; }

    /// <summary>+1 facing right, -1 facing left.</summary>
    public float faceDirection { get; set; }

    public bool lockFace { get; set; }

    /// <summary>The basic attack's hit on "attack-damage" is suppressed.</summary>
    public bool lockAttack { get; set; }

    /// <summary>The basic attack does not start its own "Interact" animation.</summary>
    public bool lockAnimAttack { get; set; }

    /// <summary>Movement is frozen: <see cref="moveSpeed"/> reads 0 and <see cref="isMove"/> writes are ignored.</summary>
    public bool lockMove { get; set; }

    /// <summary>Sum of the move-speed adjustments in percent (slows subtract).</summary>
    public float bonusMoveSpeedPercent { get; set; }

    /// <summary>Sum of the attack-speed adjustments in percent (slows subtract).</summary>
    public float bonusAttackSpeedPercent { get; set; }

    /// <summary>The target's position while it is set and visible, else the actor's own.</summary>
    public Vector2 targetPosition =>
        targetAttack is { isVisible: true } target && target.transform.GameObject
            ? target.transform.Position
            : transform.Position;

    public bool isLive => stats.hp > 0;

    /// <summary>The actor is the party's captain (the same live transform).</summary>
    public bool isCaptain
    {
        get
        {
            IInteractable? captain = partyMovement.captain;
            return captain is not null && transform.GameObject && ReferenceEquals(captain.transform, transform);
        }
    }

    public float partyRadius => heroConfig.basic!.partyRadius * (1f + (PartyStats.partyVisionPercent / 100f));

    public float vision => visual.vision * (1f + (PartyStats.partyVisionPercent / 100f));

    /// <summary>
    /// Reading gives 0 while movement is locked; a stopped agent (speed 0) first gets the real move speed back,
    /// without the bonus. Writing sets the agent's speed with the bonus applied, never below 0.
    /// </summary>
    public float moveSpeed
    {
        get
        {
            if (lockMove)
            {
                return 0f;
            }

            if (MathF.Abs(agent.Speed) < Epsilon)
            {
                agent.Speed = RealMoveSpeed;
            }

            return agent.Speed;
        }
        set => agent.Speed = MathF.Max(0f, value * (1f + (bonusMoveSpeedPercent / 100f)));
    }

    /// <summary>Reads the animator's "IsMove"; writing starts or stops the agent at the real move speed.</summary>
    public bool isMove
    {
        get => kinetraParameter.GetBool(HeroConstant.VARIABLE_IS_MOVE);
        set
        {
            if (!agent.IsOnNavMesh || lockMove)
            {
                return;
            }

            if (activeInput)
            {
                kinetraParameter.ResetTriggerAll();
            }

            agent.IsStopped = !value;
            moveSpeed = RealMoveSpeed;
            kinetraParameter.SetBool(HeroConstant.VARIABLE_IS_MOVE, value);
        }
    }

    /// <summary>The playback rate of the interact animation.</summary>
    public float attackSpeed
    {
        set => kinetraParameter.SetFloat(HeroConstant.VARIABLE_ATTACK_SPEED, value);
    }

    /// <summary>The index last passed to <see cref="Fire"/>.</summary>
    public int skillIndex => kinetraParameter.GetInteger(HeroConstant.VARIABLE_SKILL_INDEX);

    private const float Epsilon = 1e-6f;

    private HeroPartyStats PartyStats => computeStats.GetPartyStats(invariant.teamId);

    private float RealMoveSpeed => heroConfig.basic!.moveSpeed * (1f + (PartyStats.moveSpeedPercent / 100f));

    /// <summary>Ready, and straight to "Idle".</summary>
    public void Idle()
    {
        ready = true;
        kinetraParameter.GotoState(HeroConstant.STATE_IDLE);
    }

    /// <summary>Starts the interact animation with the index; refused (false, nothing written) while a skill is firing.</summary>
    public bool Interact(int interactIndex)
    {
        if (firing)
        {
            return false;
        }

        kinetraParameter.ResetTriggerAll();
        if (string.IsNullOrEmpty(visual.defaultSkin))
        {
            kinetraParameter.SetInteger(HeroConstant.VARIABLE_INTERACT_INDEX, interactIndex);
        }
        else
        {
            kinetraParameter.SetFloat(HeroConstant.VARIABLE_INTERACT_BLEND, interactIndex);
        }

        kinetraParameter.SetTrigger(HeroConstant.TRIGGER_INTERACT);
        return true;
    }

    /// <summary>Fires the skill animation of the skill at the index.</summary>
    public void Fire(int index)
    {
        firing = true;
        kinetraParameter.ResetTriggerAll();
        kinetraParameter.SetInteger(HeroConstant.VARIABLE_SKILL_INDEX, index);
        kinetraParameter.SetTrigger(HeroConstant.TRIGGER_SKILL);
    }

    public void SetBool(string paramName, bool value) => kinetraParameter.SetBool(paramName, value);

    public void Die()
    {
        kinetraParameter.ResetTriggerAll();
        kinetraParameter.SetTrigger(HeroConstant.TRIGGER_DIE);
    }

    public void Spawn()
    {
        kinetraParameter.ResetTriggerAll();
        kinetraParameter.SetTrigger(HeroConstant.TRIGGER_SPAWN);
    }

    /// <summary>Drops the target, the flags skills set and the speed bonuses; facing, readiness, input and party stay.</summary>
    public void Reset()
    {
        targetAttack = null;
        teleport = false;
        firing = false;
        lockAttack = false;
        lockAnimAttack = false;
        lockMove = false;
        bonusMoveSpeedPercent = 0f;
        bonusAttackSpeedPercent = 0f;
    }

    /// <summary>The miss roll of a blow: a uniform draw of 0..999 below the miss percent × 10, halves to even.</summary>
    public bool RollMiss(Sixfold.Engine.Frames.IRandomSource random) => random.Next(0, 1000) < Sixfold.Common.StatMath.Round(stats.missPercent * 10f);

    /// <summary>
    /// The hit points a blow takes before shields: raised by the extra damage taken, less the reduce value, then less
    /// the reduce percent, each step rounded halves to even, and never below 1.
    /// </summary>
    public int DamageAfterReduction(int damage)
    {
        int taken = Sixfold.Common.StatMath.Round((1f + (damageTakenPercent / 100f)) * damage);
        int reduced = Sixfold.Common.StatMath.Round((1f - (stats.damageReducePercent / 100f)) * (taken - stats.damageReduceValue));
        return Math.Max(1, reduced);
    }

    public void ResetAttack()
    {
        targetAttack = null;
        firing = false;
    }
}
