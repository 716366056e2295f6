
namespace Sixfold.Data.Heroes;

/// <summary>
/// The animator vocabulary of every hero, enemy-hero and pet actor: logical state names (as the animator wrapper
/// reports them), animation events, triggers and parameters. Each actor's animator must provide these names.
/// </summary>
public static class HeroConstant
{
    public const string STATE_IDLE = "Idle";
    public const string STATE_INTERACT = "Interact";
    public const string STATE_MOVE = "Move";
    public const string STATE_DEAD = "Dead";
    public const string STATE_SKILL = "Skill";
    public const string STATE_SPAWN = "Spawn";

    public const string EVENT_DEAD = "dead";
    public const string EVENT_SKILL_DAMAGE = "skill-damage";
    public const string EVENT_SKILL_BEGIN = "skill-begin";
    public const string EVENT_ATTACK = "attack-damage";
    public const string EVENT_CHOP = "chop-damage";
    public const string EVENT_MINE = "mine-damage";

    public const string TRIGGER_MOVE = "Move";
    public const string TRIGGER_IDLE = "Idle";
    public const string TRIGGER_INTERACT = "Interact";
    public const string TRIGGER_SKILL = "Fire";
    public const string TRIGGER_DIE = "Die";
    public const string TRIGGER_SPAWN = "Spawn";

    public const string VARIABLE_IS_MOVE = "IsMove";
    public const string VARIABLE_ATTACK_SPEED = "AttackSpeed";
    public const string VARIABLE_SKILL_INDEX = "SkillIndex";
    public const string VARIABLE_INTERACT_INDEX = "InteractIndex";
    public const string VARIABLE_INTERACT_BLEND = "InteractBlend";
}
