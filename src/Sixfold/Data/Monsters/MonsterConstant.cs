
/*
 * Names the animator's states, events, triggers and variables in one place; MonsterSharedStats
 * drives the animator through the triggers and variables.
 */
namespace Sixfold.Data.Monsters;

/// <summary>The animator vocabulary every monster template speaks.</summary>
public static class MonsterConstant
{
    public const string STATE_IDLE = "Idle";
    public const string STATE_ATTACK = "Attack";
    public const string STATE_MOVE = "Move";
    public const string STATE_DEAD = "Dead";
    public const string STATE_SKILL = "Skill";
    /// <summary>
    /// Differs from STATE_DEAD only in case, so the two do not match in an ordinal comparison.
    /// </summary>
    public const string EVENT_DEAD = "dead";
    public const string EVENT_SKILL_BEGIN = "skill-begin";
    public const string EVENT_SKILL_DAMAGE = "skill-damage";
    public const string EVENT_ATTACK = "attack-damage";
    public const string EVENT_FOOTSTEP = "footstep";
    public const string TRIGGER_MOVE = "Move";
    public const string TRIGGER_IDLE = "Idle";
    public const string TRIGGER_ATTACK = "Attack";
    /// <summary>
    /// Trigger and state names can differ: "Fire" leads to the state "Skill".
    /// </summary>
    public const string TRIGGER_SKILL = "Fire";
    public const string TRIGGER_DIE = "Die";
    public const string VARIABLE_ATTACK_SPEED = "AttackSpeed";
    public const string VARIABLE_SKILL_INDEX = "SkillIndex";
}
