

namespace Sixfold.Screens;

/// <summary>The dungeon portal screen, opened by the dungeon portal building.</summary>
public sealed class ModuleDungeonPortal;
