using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Screens;
using Sixfold.Screens.Modules;

namespace Sixfold.World;

/// <summary>The training ground: once built, its prompt opens the training screen.</summary>
public sealed class ObjectBuildingTraining : ASurfaceBuilding
{
    [Inject] private IModuleCenter moduleCenter = null!;

    protected override void Open() => moduleCenter.Open<ModuleTraining>(false);
}
