using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The talisman screen; nothing opens it.</summary>
public sealed class ModuleTalisman(Transform? parent) : UnbuiltModule(parent)
{
    protected override string moduleName => "talisman";
}
