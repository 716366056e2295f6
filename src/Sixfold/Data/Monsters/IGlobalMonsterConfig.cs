using Sixfold.Data.Config;
using Sixfold.Data.Monsters;

namespace Sixfold.Data.Monsters;

/// <summary>The settings shared by every monster.</summary>
public interface IGlobalMonsterConfig
{
    MonsterBasicObject? basicConfig { get; }
}
