using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The trial tower's play overlay over the party screen.</summary>
public sealed class ModuleTrialTowerPlay(Transform? parent) : UnbuiltModule(parent)
{
    protected override string moduleName => "trial-tower-play";
}
