

namespace Sixfold.Data.Monsters;

/// <summary>What never changes for one monster actor: its definition's id and its hit points at the spawn level.</summary>
public sealed class MonsterStatic
{
    public int configId;

    public int maxHp;
}
