using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The idle reward screen, opened from the HUD menu.</summary>
public sealed class ModuleIdleReward(Transform? parent) : UnbuiltModule(parent), IModuleVisual
{
    protected override string moduleName => "idle-reward";
}
