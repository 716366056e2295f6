using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The event screen; nothing opens it.</summary>
public sealed class ModuleEvent(Transform? parent) : UnbuiltModule(parent)
{
    protected override string moduleName => "event";
}
