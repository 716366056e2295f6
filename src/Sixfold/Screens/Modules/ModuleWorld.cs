using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The world screen: the locations of every world.</summary>
public sealed class ModuleWorld(Transform? parent) : BareScreenModule<ModuleWorldView>(parent), IModuleVisual
{
    protected override string moduleName => "world";
}
