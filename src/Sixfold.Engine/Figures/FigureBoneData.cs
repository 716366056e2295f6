using Sixfold.Engine.Content;

namespace Sixfold.Engine.Figures;

/// <summary>A bone of a rig in its rest pose, relative to its parent (listed before it).</summary>
[CamelCaseContent]
public sealed class FigureBoneData
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The parent bone's name; empty for the root.</summary>
    public string? Parent { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;
}
