using System;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sixfold.Data.Items;

/// <summary>The compact JSON envelope {"type","data"} of inventory records and gear sub-stats.</summary>
public readonly record struct SerializableObject(string type, string data)
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = false };

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, Options))
        {
            writer.WriteStartObject();
            writer.WriteString("type", type);
            writer.WriteString("data", data);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads the envelope; a text that is not one, or holds text that is not valid UTF-16, is a <see cref="FormatException"/>.</summary>
    public static SerializableObject FromJson(string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("type", out JsonElement t) && t.ValueKind == JsonValueKind.String
                && root.TryGetProperty("data", out JsonElement d) && d.ValueKind == JsonValueKind.String)
            {
                return new SerializableObject(t.GetString()!, d.GetString()!);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            // Bad text makes the reader throw InvalidOperationException (an escaped lone surrogate) or
            // ArgumentException (a lone surrogate in the text itself) instead of JsonException.
            throw new FormatException($"'{json}' is not a type and data record: {ex.Message}", ex);
        }

        throw new FormatException($"'{json}' is not a type and data record.");
    }
}
