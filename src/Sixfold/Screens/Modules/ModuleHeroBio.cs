using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>A hero's biography, opened from the hero detail.</summary>
public sealed class ModuleHeroBio(Transform? parent) : UnbuiltModule(parent), IModuleVisual
{
    protected override string moduleName => "hero-bio";
}
