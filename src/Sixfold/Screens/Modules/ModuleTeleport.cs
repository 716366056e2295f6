using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The teleport screen, opened at a teleport point.</summary>
public sealed class ModuleTeleport(Transform? parent) : UnbuiltModule(parent), IModuleVisual
{
    protected override string moduleName => "teleport";
}
