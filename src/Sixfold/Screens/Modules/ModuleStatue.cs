using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The guardian statue screen, opened by the statue building.</summary>
public sealed class ModuleStatue(Transform? parent) : BareScreenModule<ModuleStatueView>(parent), IModuleVisual
{
    protected override string moduleName => "statue";
}
