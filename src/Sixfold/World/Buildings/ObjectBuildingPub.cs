using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Screens;
using Sixfold.Screens.Modules;

namespace Sixfold.World;

/// <summary>The tavern: once built, its prompt opens the tavern screen.</summary>
public sealed class ObjectBuildingPub : ASpriteBuilding
{
    [Inject] private IModuleCenter moduleCenter = null!;

    protected override void Open() => moduleCenter.Open<ModulePub>(false);
}
