

namespace Sixfold.Screens.Modules;

/// <summary>The detail of one gear piece, opened from the statue's gear list.</summary>
public sealed class ModuleGearDetail
{
    /// <summary>The piece's runtime id in the inventory.</summary>
    public int runtimeId { get; set; } = -1;
}
