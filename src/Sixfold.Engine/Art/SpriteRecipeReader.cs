using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Art;

/// <summary>Reads one recipe file and paints its sprites.</summary>
internal sealed class SpriteRecipeReader
{
    private static readonly HashSet<string> FileKeys = new(StringComparer.Ordinal) { "defaults", "groups", "sprites", "families", "vars", "comment" };

    private static readonly HashSet<string> SpriteKeys = new(StringComparer.Ordinal)
    {
        "name", "category", "size", "pivot", "ppu", "border", "style", "outline", "outlineWidth", "shadow", "layers", "png", "vars", "scale", "comment",
    };

    private static readonly HashSet<string> ShapeKeys = new(StringComparer.Ordinal) { "circle", "ellipse", "rect", "capsule", "line", "poly", "star" };

    private static readonly HashSet<string> LayerKeys = new(StringComparer.Ordinal)
    {
        "circle", "ellipse", "rect", "capsule", "line", "poly", "star", "radius", "width", "round", "smooth", "rotate", "around", "stroke", "mirror", "cut",
        "fill", "outline", "outlineWidth", "shade", "rim", "rimWidth", "core", "coreWidth", "highlight", "shadow", "glow", "glowSize", "opacity", "clip", "edge",
        "style", "use", "vars", "at", "scale", "flip", "repeat", "comment",
    };

    private static readonly Dictionary<string, JsonNode?> NoVars = new(StringComparer.Ordinal);

    private readonly Palette _palette;
    private readonly IReadOnlyDictionary<string, JsonObject> _styles;

    public SpriteRecipeReader(Palette palette, IReadOnlyDictionary<string, JsonObject> styles)
    {
        _palette = palette;
        _styles = styles;
    }

    /// <summary>
    /// A recipe fault in the format of every content fault: the file, where in it (the sprite, found by its
    /// name, or "$" for the whole file) and the reason.
    /// </summary>
    internal static ContentException RecipeError(string file, string? sprite, string reason, Exception? inner = null) =>
        new(file, sprite is null ? "$" : $"$..[?(@.name=='{sprite}')]", reason, inner);

    internal static JsonDocumentOptions JsonOptions => new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static JsonObject Load(string json, string displayName)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(json, null, JsonOptions) as JsonObject
                ?? throw RecipeError(displayName, null, "the file is not a JSON object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            throw RecipeError(displayName, null, $"bad JSON: {e.Message}", e);
        }

        foreach (KeyValuePair<string, JsonNode?> kv in root)
        {
            if (!FileKeys.Contains(kv.Key))
            {
                throw RecipeError(displayName, null, $"unknown key '{kv.Key}' (expected {string.Join(", ", FileKeys)})");
            }
        }

        return root;
    }

    /// <summary>Adds the file's shape groups to the library-wide set; groups of one file may be used by any other.</summary>
    public static void AddGroups(JsonObject root, string displayName, Dictionary<string, (JsonArray Layers, JsonObject? Vars, string File)> groups)
    {
        if (root["groups"] is not JsonObject g)
        {
            return;
        }

        foreach (KeyValuePair<string, JsonNode?> kv in g)
        {
            JsonArray layers = kv.Value as JsonArray ?? throw RecipeError(displayName, null, $"group '{kv.Key}' is not a list of layers");
            if (groups.TryGetValue(kv.Key, out var other))
            {
                throw RecipeError(displayName, null, $"group '{kv.Key}' is already defined in {other.File}");
            }

            groups[kv.Key] = (layers, root["vars"] as JsonObject, displayName);
        }
    }

    /// <summary>
    /// Lists the sprites a recipe file describes, in file order, without painting them: the sprites
    /// first, then each family's sprites per variant.
    /// </summary>
    public static void CollectSprites(JsonObject root, string? folder, string displayName, List<SpriteJob> jobs)
    {
        JsonObject defaults = root["defaults"] as JsonObject ?? new JsonObject();
        Dictionary<string, JsonNode?> fileVars = Vars(root["vars"] as JsonObject, NoVars);

        if (root["sprites"] is JsonArray sprites)
        {
            foreach (JsonNode? s in sprites)
            {
                jobs.Add(new SpriteJob(s, fileVars, defaults, displayName, folder));
            }
        }

        if (root["families"] is JsonArray families)
        {
            foreach (JsonNode? f in families)
            {
                if (f is not JsonObject family || family["variants"] is not JsonArray variants || family["sprites"] is not JsonArray templates)
                {
                    throw RecipeError(displayName, null, "a family needs \"variants\" and \"sprites\" lists");
                }

                Dictionary<string, JsonNode?> familyVars = Vars(family["vars"] as JsonObject, fileVars);
                foreach (JsonNode? v in variants)
                {
                    Dictionary<string, JsonNode?> vars = Vars(v as JsonObject ?? throw RecipeError(displayName, null, "a variant is not an object"), familyVars);
                    JsonArray chosen;
                    try
                    {
                        chosen = (JsonArray)RecipeVariables.Apply(templates, vars)!;
                    }
                    catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
                    {
                        throw RecipeError(displayName, NameOf(v), e.Message, e);
                    }

                    foreach (JsonNode? s in chosen)
                    {
                        jobs.Add(new SpriteJob(s, vars, defaults, displayName, folder));
                    }
                }
            }
        }
    }

    /// <summary>Paints one listed sprite (a PNG sprite only reads its size).</summary>
    public (Sprite Sprite, string Category) PaintSprite(SpriteJob job, Dictionary<string, (JsonArray Layers, JsonObject? Vars, string File)> groups) =>
        ReadSprite(job.Node, job.Vars, job.Defaults, groups, job.File, job.Folder);

    private static string? NameOf(JsonNode? n) => n is JsonObject o ? o["name"]?.ToString() ?? o["look"]?.ToString() : null;

    /// <summary>The group file's variables as fallbacks under the caller's.</summary>
    private static Dictionary<string, JsonNode?> Defaults(JsonObject? fallback, IReadOnlyDictionary<string, JsonNode?> vars)
    {
        var d = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        if (fallback is not null)
        {
            foreach (KeyValuePair<string, JsonNode?> kv in fallback)
            {
                d[kv.Key] = kv.Value;
            }
        }

        foreach (KeyValuePair<string, JsonNode?> kv in vars)
        {
            d[kv.Key] = kv.Value;
        }

        return d;
    }

    private static Dictionary<string, JsonNode?> Vars(JsonObject? obj, IReadOnlyDictionary<string, JsonNode?> parent)
    {
        var d = new Dictionary<string, JsonNode?>(parent, StringComparer.Ordinal);
        if (obj is not null)
        {
            foreach (KeyValuePair<string, JsonNode?> kv in obj)
            {
                d[kv.Key] = kv.Value;
            }
        }

        return d;
    }

    private (Sprite, string) ReadSprite(JsonNode? node, Dictionary<string, JsonNode?> outerVars, JsonObject defaults, Dictionary<string, (JsonArray Layers, JsonObject? Vars, string File)> groups, string file, string? dir)
    {
        if (node is not JsonObject raw)
        {
            throw RecipeError(file, null, "a sprite entry is not an object");
        }

        string? name = raw["name"]?.ToString();
        if (string.IsNullOrWhiteSpace(name))
        {
            throw RecipeError(file, null, "a sprite has no \"name\"");
        }

        try
        {
            Dictionary<string, JsonNode?> vars = Vars(raw["vars"] as JsonObject, outerVars);
            var merged = new JsonObject();
            foreach (KeyValuePair<string, JsonNode?> kv in defaults)
            {
                merged[kv.Key] = kv.Value?.DeepClone();
            }

            foreach (KeyValuePair<string, JsonNode?> kv in raw)
            {
                merged[kv.Key] = kv.Value?.DeepClone();
            }

            var s = (JsonObject)RecipeVariables.Apply(merged, vars)!;
            name = s["name"]!.ToString();
            foreach (KeyValuePair<string, JsonNode?> kv in s)
            {
                if (!SpriteKeys.Contains(kv.Key))
                {
                    throw new FormatException($"unknown sprite key '{kv.Key}'");
                }
            }

            string category = s["category"]?.ToString() ?? "misc";
            float ppu = s["ppu"] is JsonNode p ? Num(p, "ppu") : 100f;
            if (ppu <= 0)
            {
                throw new FormatException($"ppu must be positive, not {ppu.ToString(CultureInfo.InvariantCulture)}");
            }

            Vector2 pivot = s["pivot"] is JsonNode pv ? Vec(pv, "pivot") : new Vector2(0.5f, 0.5f);
            SliceBorder border = ReadBorder(s["border"]);
            if (s["png"] is JsonNode png)
            {
                if (dir is null)
                {
                    throw new FormatException($"PNG file '{png}' cannot be used: these recipes do not come from a folder");
                }

                string pngPath = Path.GetFullPath(Path.Combine(dir, png.ToString()));
                if (!File.Exists(pngPath))
                {
                    throw new FormatException($"PNG file '{png}' not found (looked at {pngPath})");
                }

                (int w, int h) = PngHeader.ReadSize(pngPath);
                return (new Sprite(name, w, h, pivot, ppu, border) { SourcePath = pngPath }, category);
            }

            JsonArray size = s["size"] as JsonArray ?? throw new FormatException("needs \"size\": [width, height] or \"png\"");
            if (size.Count != 2)
            {
                throw new FormatException("\"size\" must be [width, height]");
            }

            int width = (int)Num(size[0], "size");
            int height = (int)Num(size[1], "size");
            if (width <= 0 || height <= 0 || width > 2048 || height > 2048)
            {
                throw new FormatException($"size {width} × {height} is outside 1..2048");
            }

            if (border.Left + border.Right > width || border.Top + border.Bottom > height)
            {
                throw new FormatException($"the nine-slice border does not fit a {width} × {height} sprite");
            }

            var painter = new Painter(width, height, _palette.Light, _palette.Ink);
            var ctx = new Context(file, name, width, height, groups);
            float scale = s["scale"] is JsonNode sc ? Num(sc, "scale") : 1f;
            string? style = s["style"]?.ToString();
            if (s["layers"] is not JsonArray layers)
            {
                throw new FormatException("needs a \"layers\" list");
            }

            var xf = new Xf(0, 0, scale, false);
            for (int i = 0; i < layers.Count; i++)
            {
                PaintLayer(painter, layers[i], ctx, xf, style, vars, i);
            }

            if (s["outline"] is JsonNode o && !IsOff(o))
            {
                Color c = o.ToString() == "auto" ? _palette.Ink : _palette.Resolve(o.ToString());
                painter.OutlineSilhouette(s["outlineWidth"] is JsonNode ow ? Num(ow, "outlineWidth") : 2f, c);
            }

            if (s["shadow"] is JsonNode sh && !IsOff(sh))
            {
                painter.CastShadow(ReadShadow(sh, new Xf(0, 0, 1, false)));
            }

            return (new Sprite(name, painter.ToImage(), pivot, ppu, border), category);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or InvalidDataException or IOException or JsonException)
        {
            throw RecipeError(file, name, e.Message, e);
        }
    }

    private static bool IsOff(JsonNode n) => n.GetValueKind() == JsonValueKind.False || n.ToString() == "none";

    private void PaintLayer(Painter painter, JsonNode? node, Context ctx, Xf xf, string? inheritedStyle, Dictionary<string, JsonNode?> vars, int index)
    {
        if (node is not JsonObject layer)
        {
            throw new FormatException($"layer {index} is not an object");
        }

        foreach (KeyValuePair<string, JsonNode?> kv in layer)
        {
            if (!LayerKeys.Contains(kv.Key))
            {
                throw new FormatException($"layer {index}: unknown key '{kv.Key}'");
            }
        }

        if (layer["repeat"] is JsonArray rep)
        {
            if (rep.Count != 3)
            {
                throw new FormatException($"layer {index}: \"repeat\" must be [count, dx, dy]");
            }

            int n = (int)Num(rep[0], "repeat");
            float dx = Num(rep[1], "repeat");
            float dy = Num(rep[2], "repeat");
            var once = (JsonObject)layer.DeepClone();
            once.Remove("repeat");
            for (int i = 0; i < n; i++)
            {
                PaintLayer(painter, once, ctx, xf.Then(dx * i, dy * i, 1f, false), inheritedStyle, vars, index);
            }

            return;
        }

        string? style = layer["style"]?.ToString() ?? inheritedStyle;
        if (layer["use"] is JsonNode use)
        {
            string groupName = use.ToString();
            if (!ctx.Groups.TryGetValue(groupName, out var group))
            {
                throw new FormatException($"layer {index}: unknown group '{groupName}'");
            }

            Vector2 at = layer["at"] is JsonNode a ? Vec(a, "at") : Vector2.Zero;
            float scale = layer["scale"] is JsonNode sc ? Num(sc, "scale") : 1f;
            bool flip = layer["flip"] is JsonNode f && f.GetValueKind() == JsonValueKind.True;
            Dictionary<string, JsonNode?> inner = Vars(layer["vars"] as JsonObject, Defaults(group.Vars, vars));
            var layers = (JsonArray)RecipeVariables.Apply(group.Layers, inner)!;
            Xf next = xf.Then(at.X, at.Y, scale, flip);
            for (int i = 0; i < layers.Count; i++)
            {
                PaintLayer(painter, layers[i], ctx, next, style, inner, i);
            }

            return;
        }

        JsonObject? styleObj = null;
        if (style is not null && style != "none" && !_styles.TryGetValue(style, out styleObj))
        {
            throw new FormatException($"layer {index}: unknown style '{style}'");
        }

        JsonNode? Get(string key) => layer[key] ?? styleObj?[key];

        Shape shape = ReadShape(layer, ctx, xf, index);
        Paint paint = ReadPaint(layer["fill"] ?? throw new FormatException($"layer {index} has no \"fill\""), shape.Bounds, xf);
        LayerStyle ls = new()
        {
            Outline = Get("outline") is JsonNode o && !IsOff(o)
                ? (o.ToString() == "auto" ? Color.Lerp(paint.BaseColor, _palette.Ink, 0.6f) with { A = 1f } : _palette.Resolve(o.ToString()))
                : null,
            OutlineWidth = Get("outlineWidth") is JsonNode ow ? xf.L(Num(ow, "outlineWidth")) : xf.L(2f),
            Shade = Get("shade") is JsonNode sh ? Num(sh, "shade") : 0f,
            Rim = Get("rim") is JsonNode r ? Num(r, "rim") : 0f,
            RimWidth = Get("rimWidth") is JsonNode rw ? xf.L(Num(rw, "rimWidth")) : xf.L(3f),
            Core = Get("core") is JsonNode c ? Num(c, "core") : 0f,
            CoreWidth = Get("coreWidth") is JsonNode cw ? xf.L(Num(cw, "coreWidth")) : xf.L(4f),
            Highlight = Get("highlight") is JsonNode h ? Num(h, "highlight") : 0f,
            Shadow = Get("shadow") is JsonNode ds && !IsOff(ds) ? ReadShadow(ds, xf) : null,
            Glow = Get("glow") is JsonNode g && !IsOff(g) ? _palette.Resolve(g.ToString()) : null,
            GlowSize = Get("glowSize") is JsonNode gs ? xf.L(Num(gs, "glowSize")) : xf.L(8f),
            Opacity = Get("opacity") is JsonNode op ? Num(op, "opacity") : 1f,
            Clip = Get("clip") is JsonNode cl && cl.GetValueKind() == JsonValueKind.True,
            Edge = Get("edge") is JsonNode e ? Num(e, "edge") : 1f,
        };
        painter.Draw(shape, paint, ls);
    }

    private DropShadow ReadShadow(JsonNode n, Xf xf)
    {
        if (n.GetValueKind() == JsonValueKind.True)
        {
            return new DropShadow(new Vector2(xf.L(2f), xf.L(3f)), xf.L(2.5f), _palette.Ink with { A = 0.35f });
        }

        if (n is not JsonObject o)
        {
            throw new FormatException("\"shadow\" must be true or { \"offset\": [dx, dy], \"blur\": b, \"color\": c }");
        }

        Vector2 off = o["offset"] is JsonNode of ? Vec(of, "shadow offset") : new Vector2(2f, 3f);
        return new DropShadow(
            new Vector2(xf.Flip ? -xf.L(off.X) : xf.L(off.X), xf.L(off.Y)),
            xf.L(o["blur"] is JsonNode b ? Num(b, "shadow blur") : 2.5f),
            o["color"] is JsonNode c ? _palette.Resolve(c.ToString()) : _palette.Ink with { A = 0.35f });
    }

    private Shape ReadShape(JsonObject layer, Context ctx, Xf xf, int index)
    {
        Shape? shape = null;
        foreach (string key in ShapeKeys)
        {
            if (layer[key] is not JsonNode v)
            {
                continue;
            }

            if (shape is not null)
            {
                throw new FormatException($"layer {index} has more than one shape");
            }

            float[] a = Nums(v, key);
            shape = MakeShape(key, a, layer, xf, index);

        }

        if (shape is null)
        {
            throw new FormatException($"layer {index} has no shape (one of {string.Join(", ", ShapeKeys)})");
        }

        if (layer["stroke"] is JsonNode stroke)
        {
            shape = new StrokeShape(shape, xf.L(Num(stroke, "stroke")));
        }

        if (layer["rotate"] is JsonNode rot)
        {
            Vector2 around = layer["around"] is JsonNode ar ? xf.P(Vec(ar, "around").X, Vec(ar, "around").Y) : new Vector2(shape.Bounds.CenterX, shape.Bounds.CenterY);
            float deg = Num(rot, "rotate");
            shape = new RotatedShape(shape, xf.Flip ? -deg : deg, around);
        }

        if (layer["cut"] is JsonNode cut)
        {
            var cuts = new List<Shape>();
            foreach (JsonNode? c in cut is JsonArray ca ? ca : new JsonArray(cut.DeepClone()))
            {
                cuts.Add(ReadShape(c as JsonObject ?? throw new FormatException($"layer {index}: a cut is not a shape"), ctx, xf, index));
            }

            shape = new CombinedShape(new[] { shape }, cuts);
        }

        if (layer["mirror"] is JsonNode mirror && !IsOff(mirror))
        {
            float axis = mirror.GetValueKind() == JsonValueKind.True ? ctx.Width * 0.5f : xf.P(Num(mirror, "mirror"), 0).X;
            shape = new MirroredShape(shape, axis);
        }

        return shape;
    }

    private static Shape MakeShape(string key, float[] a, JsonObject layer, Xf xf, int index)
    {
        float Opt(string k, float fallback) => layer[k] is JsonNode n ? xf.L(Num(n, k)) : xf.L(fallback);

        switch (key)
        {
            case "circle":
                Need(a, 3, key, "[x, y, r]");
                return new CircleShape(xf.P(a[0], a[1]), xf.L(a[2]));
            case "ellipse":
                Need(a, 4, key, "[x, y, rx, ry]");
                return new EllipseShape(xf.P(a[0], a[1]), new Vector2(xf.L(a[2]), xf.L(a[3])));
            case "rect":
            {
                Need(a, 4, key, "[x, y, w, h]");
                Vector2 o = xf.P(a[0], a[1]);
                return new BoxShape(o.X, o.Y, xf.Flip ? -xf.L(a[2]) : xf.L(a[2]), xf.L(a[3]), Opt("radius", 0f));
            }

            case "capsule":
                if (a.Length is not (5 or 6))
                {
                    throw new FormatException($"layer {index}: \"capsule\" must be [x1, y1, x2, y2, r] or [x1, y1, x2, y2, r1, r2]");
                }

                return new CapsuleShape(xf.P(a[0], a[1]), xf.P(a[2], a[3]), xf.L(a[4]), xf.L(a.Length == 6 ? a[5] : a[4]));
            case "line":
                return new PolylineShape(Points(a, 2, key, xf, index), Opt("width", 2f));
            case "poly":
                return layer["smooth"] is JsonNode sm && sm.GetValueKind() == JsonValueKind.True
                    ? PolygonShape.Blob(Points(a, 3, key, xf, index))
                    : new PolygonShape(Points(a, 3, key, xf, index), Opt("round", 0f));
            default:
                Need(a, 5, key, "[x, y, outer, inner, tips]");
                return PolygonShape.Star(xf.P(a[0], a[1]), xf.L(a[2]), xf.L(a[3]), (int)a[4], 0f, Opt("round", 0f));
        }
    }

    private static List<Vector2> Points(float[] nums, int min, string what, Xf xf, int index)
    {
        if (nums.Length % 2 != 0 || nums.Length < min * 2)
        {
            throw new FormatException($"layer {index}: \"{what}\" needs at least {min} x, y pairs");
        }

        var pts = new List<Vector2>(nums.Length / 2);
        for (int i = 0; i < nums.Length; i += 2)
        {
            pts.Add(xf.P(nums[i], nums[i + 1]));
        }

        return pts;
    }

    private static void Need(float[] a, int n, string key, string form)
    {
        if (a.Length != n)
        {
            throw new FormatException($"\"{key}\" must be {form}");
        }
    }

    private Paint ReadPaint(JsonNode fill, ShapeBounds b, Xf xf)
    {
        switch (fill)
        {
            case JsonArray arr:
                return Paint.Linear(new Vector2(b.CenterX, b.MinY), new Vector2(b.CenterX, b.MaxY), Stops(arr));
            case JsonObject o:
            {
                JsonArray stops = o["stops"] as JsonArray ?? throw new FormatException("a gradient needs \"stops\"");
                if (o["linear"] is JsonNode lin)
                {
                    float[] v = Nums(lin, "linear");
                    Need(v, 4, "linear", "[x1, y1, x2, y2]");
                    return Paint.Linear(xf.P(v[0], v[1]), xf.P(v[2], v[3]), Stops(stops));
                }

                if (o["radial"] is JsonNode rad)
                {
                    float[] v = Nums(rad, "radial");
                    Need(v, 3, "radial", "[x, y, r]");
                    return Paint.Radial(xf.P(v[0], v[1]), xf.L(v[2]), Stops(stops));
                }

                throw new FormatException("a gradient is { \"linear\": [x1, y1, x2, y2] } or { \"radial\": [x, y, r] } with \"stops\"");
            }

            default:
                return Paint.Solid(_palette.Resolve(fill.ToString()));
        }
    }

    private List<GradientStop> Stops(JsonArray arr)
    {
        var stops = new List<GradientStop>(arr.Count);
        for (int i = 0; i < arr.Count; i++)
        {
            if (arr[i] is JsonArray pair && pair.Count == 2)
            {
                stops.Add(new GradientStop(Num(pair[0], "stop"), _palette.Resolve(pair[1]!.ToString())));
            }
            else
            {
                stops.Add(new GradientStop(arr.Count == 1 ? 0f : i / (float)(arr.Count - 1), _palette.Resolve(arr[i]?.ToString() ?? string.Empty)));
            }
        }

        if (stops.Count == 0)
        {
            throw new FormatException("a gradient needs at least one colour");
        }

        return stops;
    }

    private static SliceBorder ReadBorder(JsonNode? n)
    {
        if (n is null)
        {
            return SliceBorder.None;
        }

        float[] v = Nums(n, "border");
        if (v.Length == 1)
        {
            int b = (int)v[0];
            return new SliceBorder(b, b, b, b);
        }

        if (v.Length != 4 || Array.Exists(v, x => x < 0))
        {
            throw new FormatException("\"border\" must be one number or [left, bottom, right, top], none negative");
        }

        return new SliceBorder((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
    }

    private static Vector2 Vec(JsonNode n, string what)
    {
        float[] v = Nums(n, what);
        return v.Length == 2 ? new Vector2(v[0], v[1]) : throw new FormatException($"\"{what}\" must be [x, y]");
    }

    private static float[] Nums(JsonNode n, string what)
    {
        if (n is not JsonArray arr)
        {
            return new[] { Num(n, what) };
        }

        var v = new float[arr.Count];
        for (int i = 0; i < arr.Count; i++)
        {
            v[i] = Num(arr[i], what);
        }

        return v;
    }

    private static float Num(JsonNode? n, string what)
    {
        if (n is JsonValue v)
        {
            if (v.GetValueKind() == JsonValueKind.Number)
            {
                return (float)v.GetValue<double>();
            }

            if (v.TryGetValue(out string? s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
            {
                return f;
            }
        }

        throw new FormatException($"\"{what}\" expects a number, not {n?.ToJsonString() ?? "nothing"}");
    }

    private sealed record Context(string File, string Sprite, int Width, int Height, Dictionary<string, (JsonArray Layers, JsonObject? Vars, string File)> Groups);

    /// <summary>Placement of a group: offset, uniform scale and an optional horizontal flip.</summary>
    private readonly record struct Xf(float Ox, float Oy, float S, bool Flip)
    {
        public Vector2 P(float x, float y) => new(Ox + ((Flip ? -x : x) * S), Oy + (y * S));

        public float L(float v) => v * S;

        public Xf Then(float x, float y, float scale, bool flip)
        {
            Vector2 o = P(x, y);
            return new Xf(o.X, o.Y, S * scale, Flip ^ flip);
        }
    }

    /// <summary>One sprite of a recipe file, listed but not painted yet.</summary>
    internal sealed record SpriteJob(JsonNode? Node, Dictionary<string, JsonNode?> Vars, JsonObject Defaults, string File, string? Folder);
}
