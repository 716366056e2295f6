namespace Sixfold.Data.Monsters;

/// <summary>A monster's basic-attack prototype; the monster actors bring the kinds.</summary>
public interface IMonsterAttack
{
}
