using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The trial tower screen, opened by the trial tower building.</summary>
public sealed class ModuleTrialTower(Transform? parent) : UnbuiltModule(parent)
{
    protected override string moduleName => "trial-tower";
}
