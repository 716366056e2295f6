using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Screens;
using Sixfold.Screens.Modules;

namespace Sixfold.World;

/// <summary>The storage building: once built, its prompt opens the storage screen.</summary>
public sealed class ObjectBuildingStorage : ASurfaceBuilding
{
    [Inject] private IModuleCenter moduleCenter = null!;

    protected override void Open() => moduleCenter.Open<ModuleStorage>(false);
}
