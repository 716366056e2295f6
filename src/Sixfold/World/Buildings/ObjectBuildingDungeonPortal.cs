using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Screens;
using Sixfold.Screens.Modules;

namespace Sixfold.World;

/// <summary>The dungeon portal: once built, its prompt opens the dungeon portal screen.</summary>
public sealed class ObjectBuildingDungeonPortal : ASurfaceBuilding
{
    [Inject] private IModuleCenter moduleCenter = null!;

    protected override void Open() => moduleCenter.Open<ModuleDungeonPortal>(false);
}
