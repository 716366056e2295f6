using System;
using Sixfold.Engine.Objects;

namespace Sixfold.Data.Monsters;

/// <summary>A monster's visual and behaviour data; the template is referenced by address, the figure by name.</summary>
public sealed class MonsterVisualConfig
{
    public float healthBarAddingScale;
    public float height = 0.5f;
    public float moveSpeed;
    public float visionRange;
    public float frogRange;
    public float attackRange;
    public float attackDuration = 1f;
    /// <summary>The actor template the monster is built from, by address ("actor-monster-1").</summary>
    public IObjectTemplate? prefab;

    /// <summary>The figure whose parts are drawn ("monster-03" names "monster-03-body" and the rest).</summary>
    public string spine = string.Empty;
    public bool isBoss;
    public IMonsterAttack? atkType;
    public AMonsterSkill[] skills = Array.Empty<AMonsterSkill>();
}
