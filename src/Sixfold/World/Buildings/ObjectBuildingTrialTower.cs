using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Screens;
using Sixfold.Screens.Modules;

namespace Sixfold.World;

/// <summary>The trial tower: once built, its prompt opens the trial tower screen.</summary>
public sealed class ObjectBuildingTrialTower : ASpriteBuilding
{
    [Inject] private IModuleCenter moduleCenter = null!;

    protected override void Open() => moduleCenter.Open<ModuleTrialTower>(false);
}
