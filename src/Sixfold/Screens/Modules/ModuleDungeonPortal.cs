

namespace Sixfold.Screens.Modules;

/// <summary>The dungeon portal screen, opened by the dungeon portal building.</summary>
public sealed class ModuleDungeonPortal;
