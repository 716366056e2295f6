using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Screens;
using Sixfold.Screens.Modules;

namespace Sixfold.World;

/// <summary>The guardian statue: once built, its prompt opens the guardian statue screen.</summary>
public sealed class ObjectBuildingGuardianStatue : AUnlockBuilding
{
    [Inject] private IModuleCenter moduleCenter = null!;

    protected override void Open() => moduleCenter.Open<ModuleStatue>(false);
}
