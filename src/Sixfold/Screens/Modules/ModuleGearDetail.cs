using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The detail of one gear piece, opened from the statue's gear list.</summary>
public sealed class ModuleGearDetail(Transform? parent) : BareScreenModule<ModuleGearDetailView>(parent), IModuleVisual, IOpensForValue
{
    protected override string moduleName => "gear-detail";

    /// <summary>The piece's runtime id in the inventory; set by the opener's initialise callback.</summary>
    public int runtimeId { get; set; } = -1;

    public string? TakeOpenValue(string value) => OpenValue.TakeWholeNumber(value, id => runtimeId = id);
}
