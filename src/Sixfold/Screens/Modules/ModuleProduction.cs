using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The production screen, opened by a production building for its product.</summary>
public sealed class ModuleProduction(Transform? parent) : UnbuiltModule(parent), IModuleVisual
{
    protected override string moduleName => "production";
}
