using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>
/// A monster spawn point of a map: the group it keeps alive around itself (definition, level, group size). The tower
/// hands its floor's enemies to shuffled spawn points through <see cref="Initialize"/> right after the floor's map is
/// built; the others keep what the template says.
/// </summary>
public sealed class ObjectMonsterSpawner : Component
{
    [SerializeField] private int m_level;
    [SerializeField] private MonsterConfigObject? m_monsterConfig;
    [SerializeField] private int m_quantity = 1;

    /// <summary>The monster definition of the group; none until the template or the tower sets one.</summary>
    public MonsterConfigObject? monsterConfig => m_monsterConfig;

    public int level => m_level;

    /// <summary>Number of monsters in the group.</summary>
    public int quantity => m_quantity;

    /// <summary>Sets the group's definition, level and size; nothing else.</summary>
    public void Initialize(MonsterConfigObject? config, int level, int quantity)
    {
        m_monsterConfig = config;
        m_level = level;
        m_quantity = quantity;
    }
}
