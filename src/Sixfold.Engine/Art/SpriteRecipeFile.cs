using System.Collections.Generic;
using System.Text.Json.Nodes;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Art;

/// <summary>
/// One recipe file of content/sprites as the content reader reads it. Sprites, families and groups stay raw
/// JSON here: their "{name}" variables and "if" conditions are filled in first, then each sprite is read
/// typed (<see cref="SpriteRecipe"/>).
/// </summary>
[CamelCaseContent]
internal sealed class SpriteRecipeFile
{
    /// <summary>Keys every sprite of the file has unless it gives its own.</summary>
    public JsonObject? Defaults { get; set; }

    /// <summary>Named lists of layers that a layer of any file may "use".</summary>
    public Dictionary<string, JsonArray> Groups { get; set; } = new();

    public JsonArray? Sprites { get; set; }

    public List<SpriteFamilyRecipe> Families { get; set; } = new();

    /// <summary>Variables of the whole file.</summary>
    public JsonObject? Vars { get; set; }

    public string? Comment { get; set; }
}
