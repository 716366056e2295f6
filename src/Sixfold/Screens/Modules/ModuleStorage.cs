using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The storage screen, opened by the storage building.</summary>
public sealed class ModuleStorage(Transform? parent) : UnbuiltModule(parent), IModuleVisual
{
    protected override string moduleName => "storage";
}
