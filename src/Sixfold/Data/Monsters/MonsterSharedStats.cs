using System.Numerics;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Data.Monsters;

/// <summary>
/// The runtime record every component of one monster shares, and the only writer of its animator parameters.
/// </summary>
public sealed class MonsterSharedStats(IKinetraParameter kinetraParameter, NavAgent agent, MonsterStats stats, MonsterStatic invariant, IInteractable interactable, Transform transform)
{
    public IKinetraParameter kinetraParameter { get; } = kinetraParameter;

    public NavAgent agent { get; } = agent;

    public MonsterStats stats { get; } = stats;

    public MonsterStatic invariant { get; } = invariant;

    public IInteractable interactable { get; } = interactable;

    public Transform transform { get; } = transform;

    /// <summary>The current basic-attack target, written by the basic attack.</summary>
    public IInteractable? targetAttack { get; set; }

    /// <summary>Movement may not start while set.</summary>
    public bool lockMove { get; set; }

    /// <summary>+1 facing right, -1 facing left.</summary>
    public float faceDirection { get; set; } = 1f;

    /// <summary>Facing may not change while set (boss skills hold it).</summary>
    public bool lockFace { get; set; }

    /// <summary>
    /// A skill's "Fire" is set and the animator has not reached "Skill" yet: idling and basic attacks keep off the
    /// triggers meanwhile, so they cannot wipe the cast out before it starts.
    /// </summary>
    public bool skillPending { get; set; }

    /// <summary>Extra damage taken, in percent (the vulnerable effect); 0 at spawn.</summary>
    public float damageTakenPercent { get; set; }

    /// <summary>Where the attack target is while it exists and shows, else the monster's own position.</summary>
    public Vector2 targetPosition => targetAttack is { isVisible: true } target && target.transform.GameObject ? target.transform.Position : transform.Position;

    public void Idle()
    {
        if (interactable.isVisible && !skillPending)
        {
            kinetraParameter.ResetTriggerAll();
            kinetraParameter.SetTrigger(MonsterConstant.TRIGGER_IDLE);
        }
    }

    public void Move()
    {
        if (agent.IsOnNavMesh && interactable.isVisible && !lockMove)
        {
            kinetraParameter.ResetTriggerAll();
            kinetraParameter.SetTrigger(MonsterConstant.TRIGGER_MOVE);
            agent.IsStopped = false;
        }
    }

    public void Attack(float animSpeed)
    {
        if (interactable.isVisible && !skillPending)
        {
            lockMove = true;
            kinetraParameter.ResetTriggerAll();
            kinetraParameter.SetFloat(MonsterConstant.VARIABLE_ATTACK_SPEED, animSpeed);
            kinetraParameter.SetTrigger(MonsterConstant.TRIGGER_ATTACK);
        }
    }

    public void Fire(int index)
    {
        if (interactable.isVisible)
        {
            lockMove = true;
            skillPending = true;
            kinetraParameter.ResetTriggerAll();
            kinetraParameter.SetInteger(MonsterConstant.VARIABLE_SKILL_INDEX, index);
            kinetraParameter.SetTrigger(MonsterConstant.TRIGGER_SKILL);
        }
    }

    public void Die()
    {
        skillPending = false;
        kinetraParameter.ResetTriggerAll();
        kinetraParameter.SetTrigger(MonsterConstant.TRIGGER_DIE);
    }

    /// <summary>Back to a fresh spawn: full hit points, no extra damage taken, free to move, idle.</summary>
    public void Reset()
    {
        damageTakenPercent = 0;
        stats.hp = invariant.maxHp;
        lockMove = false;
        skillPending = false;
        Idle();
    }
}
