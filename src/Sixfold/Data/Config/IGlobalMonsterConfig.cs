using Sixfold.Data.Monsters;

namespace Sixfold.Data.Config;

/// <summary>The settings shared by every monster.</summary>
public interface IGlobalMonsterConfig
{
    MonsterBasicObject? basicConfig { get; }
}
