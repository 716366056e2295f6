/*
 * Supplies template tests with an AssetProvider that reads no files: JSON comes from an in-memory
 * source, and sprites and clips come from two small dictionaries. The constructor fills the
 * registry and stores one controller and one rig, after which a test adds its own templates
 * through Memory and loads them through Provider. Canonical does not touch that state; it turns
 * JSON into text so that an authored component can be compared with a written one.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Linq;
using System.Text;
using System.Text.Json;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Composition;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Tests.Content;

/// <summary>
/// A provider whose registry holds the engine's components and the sample model, with a few
/// sprites, two clips, an animator controller and a figure rig to name.
/// </summary>
internal sealed class EngineTemplateKit
{
    public const string Controller = """
        { "name": "walker", "states": [ { "name": "Idle", "clip": { "name": "idle", "length": 1, "loop": true } } ] }
        """;

    public const string Rig = """
        { "name": "blob", "bones": [ { "name": "root" } ], "slots": [ { "name": "body", "bone": "root", "part": "body" } ], "animations": { "idle": { "duration": 1 } } }
        """;

    public EngineTemplateKit()
    {
        // The engine components go on top of the sample model, so one template can mix both.
        TypeRegistry registry = EngineComponents.Register(ContentTestKit.Registry());
        Memory = new MemoryAssetSource();
        Provider = new AssetProvider(registry, Memory) { Sprites = new Sprites(), Clips = new Clips() };
        // Templates name these two addresses in their Controller and Rig fields.
        Memory.AddJson("animators/walker", Controller).AddJson("figures/blob", Rig);
    }

    public AssetProvider Provider { get; }

    public MemoryAssetSource Memory { get; }

    /// <summary>A JSON value in one canonical text: keys in order, numbers as doubles, so that 2 and 2.0 agree.</summary>
    public static string Canonical(JsonElement e)
    {
        var text = new StringBuilder();
        Write(e, text);
        return text.ToString();
    }

    private static void Write(JsonElement e, StringBuilder text)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                text.Append('{');
                // Sorting by name makes the order of keys irrelevant, while arrays below keep
                // theirs. The trailing commas do no harm because the text is compared and not
                // parsed again.
                foreach (JsonProperty p in e.EnumerateObject().OrderBy(p => p.Name, StringComparer.Ordinal))
                {
                    text.Append(p.Name).Append(':');
                    Write(p.Value, text);
                    text.Append(',');
                }

                text.Append('}');
                break;
            case JsonValueKind.Array:
                text.Append('[');
                foreach (JsonElement item in e.EnumerateArray())
                {
                    Write(item, text);
                    text.Append(',');
                }

                text.Append(']');
                break;
            case JsonValueKind.Number:
                // Narrowing to float lets an authored 0.8 match what a single-precision field
                // writes back, even with extra digits. The invariant culture keeps the decimal
                // point on any machine.
                text.Append(((float)e.GetDouble()).ToString("R", CultureInfo.InvariantCulture));
                break;
            default:
                // Strings keep their quotes and escapes here, so two spellings of the same
                // character would compare as different.
                text.Append(e.GetRawText());
                break;
        }
    }

    private sealed class Sprites : ISpriteSource
    {
        /// <summary>
        /// Lookup is ordinal, so "Tree" is not found. A template that names a new sprite needs it
        /// added here.
        /// </summary>
        private readonly Dictionary<string, Sprite> _sprites = new[] { "tree", "spark", "panel", "body" }
            .ToDictionary(n => n, n => new Sprite(n, new PixelImage(8, 8)), StringComparer.Ordinal);

        public bool TryGet(string name, [NotNullWhen(true)] out Sprite? sprite) => _sprites.TryGetValue(name, out sprite);
    }

    private sealed class Clips : IAudioClipSource
    {
        private readonly Dictionary<string, AudioClip> _clips = new[] { "hit", "coin" }
            .ToDictionary(n => n, n => new AudioClip(n, 22050, 1, new float[220]), StringComparer.Ordinal);

        public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip) => _clips.TryGetValue(name, out clip);
    }
}
