using System.Collections.Generic;
using System.Text.Json.Nodes;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Art;

/// <summary>Sprites painted once per variant: each variant is a set of variables filled into the sprites.</summary>
[CamelCaseContent]
internal sealed class SpriteFamilyRecipe
{
    public JsonObject? Vars { get; set; }

    public List<JsonObject>? Variants { get; set; }

    public JsonArray? Sprites { get; set; }

    public string? Comment { get; set; }
}
