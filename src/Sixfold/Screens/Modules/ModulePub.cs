using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The tavern screen, opened by the tavern.</summary>
public sealed class ModulePub(Transform? parent) : BareScreenModule<ModulePubView>(parent), IModuleVisual
{
    protected override string moduleName => "pub";
}
