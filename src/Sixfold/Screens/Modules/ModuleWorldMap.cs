using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The world map screen: the picture of the current map.</summary>
public sealed class ModuleWorldMap(Transform? parent) : UnbuiltModule(parent)
{
    protected override string moduleName => "world-map";
}
