using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Sixfold.Engine.Content;
using Xunit;

namespace Sixfold.Tests.Data;

public sealed class TemplateShapeTests
{
    /// <summary>
    /// Round shapes are sized by their radius; a size written on one is ignored and the shape draws at the default
    /// radius (a one-unit disc where a small spark was meant). No shipped template carries one.
    /// </summary>
    [Fact]
    public void Round_shapes_in_the_shipped_templates_are_sized_by_radius()
    {
        var wrong = new List<string>();
        string root = Path.Combine(AssetProvider.DefaultContentRoot, "templates");
        foreach (string file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Walk(doc.RootElement, Path.GetRelativePath(root, file), wrong);
        }

        Assert.Empty(wrong);
    }

    private static void Walk(JsonElement node, string where, List<string> wrong)
    {
        if (node.ValueKind == JsonValueKind.Object)
        {
            if (node.TryGetProperty("$type", out JsonElement type) && type.GetString() == "ShapeRenderer"
                && (!node.TryGetProperty("Shape", out JsonElement shape) || shape.GetString() is "Circle" or "Ring" or "Arc")
                && node.TryGetProperty("Size", out _))
            {
                wrong.Add($"{where}: a {(node.TryGetProperty("Shape", out JsonElement s) ? s.GetString() : "Circle")} with a Size");
            }

            foreach (JsonProperty property in node.EnumerateObject())
            {
                Walk(property.Value, where, wrong);
            }
        }
        else if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in node.EnumerateArray())
            {
                Walk(item, where, wrong);
            }
        }
    }
}
