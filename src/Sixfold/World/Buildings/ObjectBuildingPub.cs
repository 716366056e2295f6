using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Screens;

namespace Sixfold.World;

/// <summary>The tavern: once built, its prompt opens the tavern screen.</summary>
public sealed class ObjectBuildingPub : ASpriteBuilding
{
    [Inject] private IModuleCenter moduleCenter = null!;

    protected override void Open() => moduleCenter.Open<ModulePub>(false);
}
