using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The inventory screen, opened from the HUD menu.</summary>
public sealed class ModuleInventory(Transform? parent) : UnbuiltModule(parent), IModuleVisual
{
    protected override string moduleName => "inventory";
}
