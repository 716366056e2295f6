using Sixfold.Engine.Content;

namespace Sixfold.Engine.Figures;

/// <summary>
/// A slot of a rig: one sprite part drawn on a bone. Slots draw in listed order, first at the back.
/// The sprite is "&lt;skin&gt;-&lt;part&gt;" (for example "hero-07" + "arm-front"), placed with its pivot at the
/// slot's offset from the bone.
/// </summary>
[CamelCaseContent]
public sealed class FigureSlotData
{
    public string Name { get; set; } = string.Empty;

    public string Bone { get; set; } = string.Empty;

    /// <summary>The part suffix of the sprite name; the slot's name when empty.</summary>
    public string? Part { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    /// <summary>The slot's rest tint as "#RRGGBB" or "#RRGGBBAA"; white when empty.</summary>
    public string? Color { get; set; }
}
