namespace Sixfold.Data.Monsters;

/// <summary>The settings shared by every monster.</summary>
public interface IGlobalMonsterConfig
{
    MonsterBasicObject? basicConfig { get; }
}
