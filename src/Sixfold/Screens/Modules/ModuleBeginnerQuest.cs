using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The beginner quest screen, opened from the HUD menu.</summary>
public sealed class ModuleBeginnerQuest(Transform? parent) : UnbuiltModule(parent), IModuleVisual
{
    protected override string moduleName => "beginner-quest";
}
