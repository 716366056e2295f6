using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The dungeon portal screen, opened by the dungeon portal building.</summary>
public sealed class ModuleDungeonPortal(Transform? parent) : UnbuiltModule(parent), IModuleVisual
{
    protected override string moduleName => "dungeon-portal";
}
