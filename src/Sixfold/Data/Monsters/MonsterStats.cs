namespace Sixfold.Data.Monsters;

/// <summary>A monster's stats at a level.</summary>
public sealed class MonsterStats
{
    public int hp;
    public int damage;
    public float attackSpeed = 1f;
    public int exp;
}
