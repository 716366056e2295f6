using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The daily and weekly quest screen, opened from the HUD menu.</summary>
public sealed class ModuleQuest(Transform? parent) : UnbuiltModule(parent), IModuleVisual
{
    protected override string moduleName => "quest";
}
