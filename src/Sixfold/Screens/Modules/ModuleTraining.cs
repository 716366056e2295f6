using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The training screen, opened by the training ground.</summary>
public sealed class ModuleTraining(Transform? parent) : BareScreenModule<ModuleTrainingView>(parent), IModuleVisual
{
    protected override string moduleName => "training";
}
