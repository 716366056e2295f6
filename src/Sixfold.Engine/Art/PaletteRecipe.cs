using System.Collections.Generic;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Art;

/// <summary>The palette file (content/sprites/palette.json): the named colours and the layer styles.</summary>
[CamelCaseContent]
internal sealed class PaletteRecipe
{
    /// <summary>Colour names to "#RRGGBB" or "#RRGGBBAA".</summary>
    public Dictionary<string, string>? Colors { get; set; }

    public Dictionary<string, SpriteLayerRecipe> Styles { get; set; } = new();

    public string? Comment { get; set; }
}
