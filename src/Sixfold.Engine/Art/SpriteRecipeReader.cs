/*
 * Turns recipe JSON into painted sprites in two stages, listing and painting. ReadPalette must run
 * before PaintSprite, because colours and layer styles are looked up in what it stores. The static
 * AddGroups and CollectSprites then gather shared layer groups and an ordered list of jobs, and
 * the groups of all files must be gathered before the first sprite is painted. PaintSprite fills
 * in one job's variables, reads it typed and sends its layers through PaintLayer and PaintOnce,
 * which call themselves again for groups. An Xf carries the placement down this recursion, and a
 * growing JSON path goes with it so that faults name their exact place.
 */
using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Art;

/// <summary>
/// Reads recipe files and paints their sprites. Every part is read by the content reader into the recipe
/// classes (<see cref="SpriteRecipeFile"/>, <see cref="SpriteRecipe"/>, <see cref="SpriteLayerRecipe"/>), so an
/// unknown key or a value of the wrong kind is refused with its path. The "{name}" variables, "if" conditions,
/// file defaults and groups are filled in on the raw JSON first, because a variable may stand for any value;
/// the values that take several forms (a fill, a shadow, a border) are checked on the typed result.
/// </summary>
/// <remarks>
/// One reader serves one thread (its JSON trees are its own); the readers of the painter's workers share
/// one content serializer, so each recipe class is planned once. Paths inside a sprite start at
/// "$..[?(@.name=='sprite')]"; the layers a group gives a "use" layer are at that layer's path + ".use".
/// </remarks>
internal sealed class SpriteRecipeReader
{
    /// <summary>
    /// The empty parent scope for a file's variables. It is shared by all readers and threads, so
    /// nothing may be added to it; Vars only copies from it.
    /// </summary>
    private static readonly Dictionary<string, JsonNode?> NoVars = new(StringComparer.Ordinal);

    private readonly ContentSerializer _content;
    /// <summary>
    /// Scratch space that Read overwrites on each call, so nothing may hold on to its memory after
    /// Read returns.
    /// </summary>
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    /// <summary>
    /// Null until ReadPalette has succeeded, as are the styles below; listing sprites needs
    /// neither, painting needs both.
    /// </summary>
    private Palette _palette = null!;
    private IReadOnlyDictionary<string, SpriteLayerRecipe> _styles = null!;

    public SpriteRecipeReader(ContentSerializer content) => _content = content;

    public Palette Palette => _palette;

    /// <summary>
    /// A recipe fault in the format of every content fault: the file, where in it (the sprite, found by its
    /// name, or "$" for the whole file) and the reason.
    /// </summary>
    internal static ContentException RecipeError(string file, string? sprite, string reason, Exception? inner = null) =>
        new(file, SpritePath(sprite), reason, inner);

    /// <summary>
    /// The name goes into the path as it stands, so hero gives $..[?(@.name=='hero')], and a null
    /// name points at the whole file.
    /// </summary>
    private static string SpritePath(string? sprite) => sprite is null ? "$" : $"$..[?(@.name=='{sprite}')]";

    /// <summary>Reads the palette file: its colours and layer styles, used by every sprite painted afterwards.</summary>
    public void ReadPalette(string json, string display)
    {
        PaletteRecipe recipe = _content.Deserialize<PaletteRecipe>(json, display);
        if (recipe.Colors is null)
        {
            throw new ContentException(display, "$", "needs a \"colors\" object of name: \"#RRGGBB\"");
        }

        var colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        // Stops at the first bad colour. Both fields are set only after the whole list has passed,
        // so a refused palette leaves the reader as it was.
        foreach ((string name, string hex) in recipe.Colors)
        {
            // Braces mark the "{name}" variables of recipes, so a colour name holding one could
            // not be told apart from a variable.
            if (name.IndexOfAny(new[] { ':', '@', '{', '}' }) >= 0)
            {
                throw new ContentException(display, $"$.colors.{name}", $"colour name '{name}' may not hold ':', '@' or braces");
            }

            if (!Color.TryFromHex(hex, out Color c))
            {
                throw new ContentException(display, $"$.colors.{name}", $"colour '{name}' is not #RRGGBB or #RRGGBBAA");
            }

            colors[name] = c;
        }

        // The palette's constructor makes checks of its own; its complaint is turned into a
        // content fault here so that callers have one kind of exception to handle.
        try
        {
            _palette = new Palette(colors);
        }
        catch (ArgumentException e)
        {
            throw new ContentException(display, "$.colors", e.Message, e);
        }

        _styles = recipe.Styles;
    }

    /// <summary>Reads one recipe file (not painted yet).</summary>
    public SpriteRecipeFile ReadFile(string json, string display) => _content.Deserialize<SpriteRecipeFile>(json, display);

    /// <summary>Adds the file's shape groups to the library-wide set; groups of one file may be used by any other.</summary>
    public static void AddGroups(SpriteRecipeFile file, string displayName, Dictionary<string, Group> groups)
    {
        foreach ((string name, JsonArray layers) in file.Groups)
        {
            // The dictionary spans all files, so a second definition is refused rather than
            // replacing the first; otherwise the file order would decide which layers a "use"
            // paints.
            if (groups.TryGetValue(name, out Group? other))
            {
                throw new ContentException(displayName, $"$.groups.{name}", $"group '{name}' is already defined in {other.File}");
            }

            // The layers stay unfilled, because each "use" may give other variables. The file's
            // variables travel along since the using sprite may be in another file that lacks
            // them.
            groups[name] = new Group(layers, file.Vars, displayName);
        }
    }

    /// <summary>
    /// Lists the sprites a recipe file describes, in file order, without painting them: the sprites
    /// first, then each family's sprites per variant.
    /// </summary>
    public static void CollectSprites(SpriteRecipeFile file, string? folder, string displayName, List<SpriteJob> jobs)
    {
        // The order of the jobs must depend on the file alone: each painting worker lists the
        // sprites for itself, and they share out the work by index, so job 7 has to be the same
        // sprite in each list.
        JsonObject defaults = file.Defaults ?? new JsonObject();
        Dictionary<string, JsonNode?> fileVars = Vars(file.Vars, NoVars);

        if (file.Sprites is { } sprites)
        {
            foreach (JsonNode? s in sprites)
            {
                // The jobs of a file share these variables and defaults, so painting must copy
                // them and not write to them.
                jobs.Add(new SpriteJob(s, fileVars, defaults, displayName, folder));
            }
        }

        for (int f = 0; f < file.Families.Count; f++)
        {
            SpriteFamilyRecipe family = file.Families[f];
            if (family.Variants is not { } variants || family.Sprites is not { } templates)
            {
                throw new ContentException(displayName, $"$.families[{f}]", "a family needs \"variants\" and \"sprites\" lists");
            }

            // Scopes are layered from the outside in: the file's variables, then the family's,
            // then the variant's, with the inner value winning. With size 32 in the file and 64 in
            // the variant, the sprites get 64.
            Dictionary<string, JsonNode?> familyVars = Vars(family.Vars, fileVars);
            foreach (JsonObject variant in variants)
            {
                Dictionary<string, JsonNode?> vars = Vars(variant, familyVars);
                JsonArray chosen;
                try
                {
                    // The whole list is filled at once, so a variable or condition can act on list
                    // entries as well as inside a sprite. PaintSprite applies the variables again,
                    // this time with the sprite's own added.
                    chosen = (JsonArray)RecipeVariables.Apply(templates, vars)!;
                }
                catch (Exception e) when (ContentException.IsReadFault(e))
                {
                    // No sprite has been read yet at this point, so the fault is placed by the
                    // variant's own name.
                    throw RecipeError(displayName, NameOf(variant), e.Message, e);
                }

                foreach (JsonNode? s in chosen)
                {
                    jobs.Add(new SpriteJob(s, vars, defaults, displayName, folder));
                }
            }
        }
    }

    /// <summary>
    /// A variant need not have a "name"; "look" stands in for it, and with neither the result is
    /// null and the fault points at the whole file.
    /// </summary>
    private static string? NameOf(JsonObject o) => o["name"]?.ToString() ?? o["look"]?.ToString();

    /// <summary>The group file's variables as fallbacks under the caller's.</summary>
    private static Dictionary<string, JsonNode?> Defaults(JsonObject? fallback, IReadOnlyDictionary<string, JsonNode?> vars)
    {
        // The reverse of Vars: here the JSON object is written first and loses to the scope. With
        // color red in the group's file and blue at the caller, the result is blue.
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

    /// <summary>
    /// Copies the parent scope and lets the object's keys replace those of the same name. The copy
    /// matters because one parent serves many sprites and variants. A key set to JSON null also
    /// replaces the parent's value.
    /// </summary>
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

    /// <summary>Paints one listed sprite (a PNG sprite only reads its size).</summary>
    public (Sprite Sprite, string Category) PaintSprite(SpriteJob job, Dictionary<string, Group> groups)
    {
        string file = job.File;
        if (job.Node is not JsonObject raw)
        {
            throw RecipeError(file, null, "a sprite entry is not an object");
        }

        // Taken before the variables are filled in, so that a fault during filling can already
        // name the sprite, if only by its unfilled name.
        string? name = raw["name"]?.ToString();
        if (string.IsNullOrWhiteSpace(name))
        {
            throw RecipeError(file, null, "a sprite has no \"name\"");
        }

        try
        {
            // The sprite's own variables come on top of those of its file, family and variant.
            Dictionary<string, JsonNode?> vars = Vars(raw["vars"] as JsonObject, job.Vars);
            // Defaults go in first and the sprite's keys after them, so the sprite wins key by
            // key. Values are replaced whole: a "shadow" object in the sprite is not merged with
            // the default one.
            var merged = new JsonObject();
            foreach (KeyValuePair<string, JsonNode?> kv in job.Defaults)
            {
                // A JSON node can have only one parent, so adding it here without a clone would
                // throw; the clone also keeps the shared defaults unchanged for the next sprite.
                merged[kv.Key] = kv.Value?.DeepClone();
            }

            foreach (KeyValuePair<string, JsonNode?> kv in raw)
            {
                merged[kv.Key] = kv.Value?.DeepClone();
            }

            JsonNode filled = RecipeVariables.Apply(merged, vars)!;
            // From here on the filled-in name is used, so a sprite called "gem-{color}" is
            // reported as, say, gem-red.
            name = filled["name"]?.ToString() ?? name;
            string at = SpritePath(name);
            SpriteRecipe s = Read<SpriteRecipe>(filled, file, at);
            return PaintRecipe(s, vars, groups, file, job.Folder, at);
        }
        catch (Exception e) when (ContentException.IsReadFault(e))
        {
            // Other exceptions pass through as they are. The name is the filled one if filling got
            // that far, else the raw one.
            throw RecipeError(file, name, e.Message, e);
        }
    }

    private (Sprite, string) PaintRecipe(SpriteRecipe s, Dictionary<string, JsonNode?> vars, Dictionary<string, Group> groups, string file, string? dir, string at)
    {
        string name = s.Name;
        string category = s.Category ?? "misc";
        float ppu = s.Ppu is { } p ? (float)p : 100f;
        if (ppu <= 0)
        {
            throw new ContentException(file, at + ".ppu", $"ppu must be positive, not {ppu.ToString(CultureInfo.InvariantCulture)}");
        }

        // A pivot left out is the middle, as a fraction of the sprite's size and not in pixels.
        Vector2 pivot = s.Pivot is { } pv ? Vec(pv, file, at + ".pivot") : new Vector2(0.5f, 0.5f);
        SliceBorder border = ReadBorder(s.Border, file, at + ".border");
        if (s.Png is { } png)
        {
            if (dir is null)
            {
                throw new ContentException(file, at + ".png", $"PNG file '{png}' cannot be used: these recipes do not come from a folder");
            }

            // The name is taken relative to the recipe's folder and made absolute, so the stored
            // path does not depend on the current directory later on.
            string pngPath = Path.GetFullPath(Path.Combine(dir, png));
            if (!File.Exists(pngPath))
            {
                throw new ContentException(file, at + ".png", $"PNG file '{png}' not found (looked at {pngPath})");
            }

            (int w, int h) = PngHeader.ReadSize(pngPath);
            // Only the header has been read for the size; layers, outline and shadow are not
            // looked at for a PNG sprite.
            return (new Sprite(name, w, h, pivot, ppu, border) { SourcePath = pngPath }, category);
        }

        double[] size = s.Size ?? throw new ContentException(file, at, "needs \"size\": [width, height] or \"png\"");
        if (size.Length != 2)
        {
            throw new ContentException(file, at + ".size", "\"size\" must be [width, height]");
        }

        // Fractions are cut off, not rounded: 63.9 becomes 63, and 0.9 becomes 0, which the range
        // check below refuses.
        int width = (int)(float)size[0];
        int height = (int)(float)size[1];
        if (width <= 0 || height <= 0 || width > 2048 || height > 2048)
        {
            throw new ContentException(file, at + ".size", $"size {width} × {height} is outside 1..2048");
        }

        // Opposite borders may meet but not overlap: 6 left and 6 right fit a width of 12, not one
        // of 10.
        if (border.Left + border.Right > width || border.Top + border.Bottom > height)
        {
            throw new ContentException(file, at + ".border", $"the nine-slice border does not fit a {width} × {height} sprite");
        }

        var painter = new Painter(width, height, _palette.Light, _palette.Ink);
        var ctx = new Context(file, width, groups);
        float scale = s.Scale is { } sc ? (float)sc : 1f;
        List<SpriteLayerRecipe> layers = s.Layers ?? throw new ContentException(file, at, "needs a \"layers\" list");
        // The sprite's scale acts on the layers' coordinates and lengths, not on the image size:
        // at scale 2 a circle at x 10 with radius 4 is drawn at x 20 with radius 8.
        var xf = new Xf(0, 0, scale, false);
        // List order is paint order, and s.Style is what layers without a style of their own
        // inherit.
        for (int i = 0; i < layers.Count; i++)
        {
            PaintLayer(painter, layers[i], ctx, xf, s.Style, vars, $"{at}.layers[{i}]");
        }

        // The outline comes after all layers because it follows their joint silhouette, and before
        // the shadow so that the shadow is cast by the outlined sprite. Its width is in image
        // pixels; the sprite's scale does not touch it.
        if (s.Outline is { } o && !IsOff(o))
        {
            Color c = o.ToString() == "auto" ? _palette.Ink : Colour(o.ToString(), file, at + ".outline");
            painter.OutlineSilhouette(s.OutlineWidth is { } ow ? (float)ow : 2f, c);
        }

        if (s.Shadow is { } sh && !IsOff(sh))
        {
            // An unscaled placement is passed on purpose of measure: the whole sprite's shadow is
            // given in image pixels, unlike a layer's shadow, which scales with its layer.
            painter.CastShadow(ReadShadow(sh, new Xf(0, 0, 1, false), file, at + ".shadow"));
        }

        return (new Sprite(name, painter.ToImage(), pivot, ppu, border), category);
    }

    /// <summary>Reads a filled-in part of a recipe as its recipe class; faults name <paramref name="path"/> and below.</summary>
    private T Read<T>(JsonNode node, string file, string path)
        where T : class
    {
        // Read from "$" and moved under the sprite's path only on a fault: short paths while all is well.
        _buffer.ResetWrittenCount();
        // Disposing the writer flushes it; parsing before that could see incomplete JSON.
        using (var writer = new Utf8JsonWriter(_buffer))
        {
            node.WriteTo(writer);
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(_buffer.WrittenMemory);
            return (T)_content.Deserialize(document.RootElement, typeof(T), file);
        }
        catch (ContentException e)
        {
            // The inner path starts with "$", which is dropped before joining: ".layers[2]" style
            // paths end up directly behind the sprite's path, as in $..[?(@.name=='hero')].size.
            throw new ContentException(e.Address, path + e.JsonPath[1..], e.Reason, e.InnerException);
        }
    }

    /// <summary>
    /// Tells an explicit "off" from a key that is absent. The difference lets a layer switch off
    /// what its style or the file defaults would give.
    /// </summary>
    private static bool IsOff(JsonNode n) => n.GetValueKind() == JsonValueKind.False || n.ToString() == "none";

    private void PaintLayer(Painter painter, SpriteLayerRecipe layer, Context ctx, Xf xf, string? inheritedStyle, Dictionary<string, JsonNode?> vars, string at)
    {
        if (layer.Repeat is { } rep)
        {
            if (rep.Length != 3)
            {
                throw new ContentException(ctx.File, at + ".repeat", "\"repeat\" must be [count, dx, dy]");
            }

            // A count of zero or less paints nothing, and a fraction is cut off.
            int n = (int)(float)rep[0];
            float dx = (float)rep[1];
            float dy = (float)rep[2];
            for (int i = 0; i < n; i++)
            {
                // The first copy stays in place and the step is multiplied, not added up. The
                // steps pass through the placement, so [3, 10, 0] at scale 2 moves the copies by
                // 0, 20 and 40 pixels, or to the left in a flipped group.
                PaintOnce(painter, layer, ctx, xf.Then(dx * i, dy * i, 1f, false), inheritedStyle, vars, at);
            }

            return;
        }

        PaintOnce(painter, layer, ctx, xf, inheritedStyle, vars, at);
    }

    private void PaintOnce(Painter painter, SpriteLayerRecipe layer, Context ctx, Xf xf, string? inheritedStyle, Dictionary<string, JsonNode?> vars, string at)
    {
        // The nearest style wins, and a group's layers inherit from the layer that uses the group.
        // Styles replace each other whole; they are not combined.
        string? style = layer.Style ?? inheritedStyle;
        if (layer.Use is { } groupName)
        {
            if (!ctx.Groups.TryGetValue(groupName, out Group? group))
            {
                throw new ContentException(ctx.File, at + ".use", $"unknown group '{groupName}'");
            }

            Vector2 offset = layer.At is { } a ? Vec(a, ctx.File, at + ".at") : Vector2.Zero;
            float scale = layer.Scale is { } sc ? (float)sc : 1f;
            // Precedence from weakest to strongest: the variables of the group's file, those of
            // the using sprite, then the "vars" of this layer.
            Dictionary<string, JsonNode?> inner = Vars(layer.Vars, Defaults(group.Vars, vars));
            JsonArray filled;
            try
            {
                filled = (JsonArray)RecipeVariables.Apply(group.Layers, inner)!;
            }
            catch (FormatException e)
            {
                throw new ContentException(ctx.File, at + ".use", $"group '{groupName}': {e.Message}", e);
            }

            List<SpriteLayerRecipe> layers = Read<List<SpriteLayerRecipe>>(filled, ctx.File, at + ".use");
            // Placements nest: inside a group at scale 2, a "use" at [10, 5] with scale 0.5 moves
            // its layers by 20, 10 and draws them at scale 1.
            Xf next = xf.Then(offset.X, offset.Y, scale, layer.Flip);
            for (int i = 0; i < layers.Count; i++)
            {
                // The inner variables are handed on so that groups used inside this group see them
                // too.
                PaintLayer(painter, layers[i], ctx, next, style, inner, $"{at}.use[{i}]");
            }

            return;
        }

        SpriteLayerRecipe? look = null;
        // The style "none" leaves look null, which is how a layer refuses an inherited style.
        if (style is not null && style != "none" && !_styles.TryGetValue(style, out look))
        {
            throw new ContentException(ctx.File, at + ".style", $"unknown style '{style}'");
        }

        // The shape has to come before the paint, since a plain list of colours is stretched over
        // the shape's bounds.
        Shape shape = ReadShape(layer, ctx, xf, at);
        Paint paint = ReadPaint(layer.Fill ?? throw new ContentException(ctx.File, at, "the layer has no \"fill\""), shape.Bounds, xf, ctx.File, at + ".fill");
        // An "off" value on the layer is not null, so it still hides the style's value here and is
        // turned into nothing below.
        JsonNode? outline = layer.Outline ?? look?.Outline;
        JsonNode? shadow = layer.Shadow ?? look?.Shadow;
        JsonNode? glow = layer.Glow ?? look?.Glow;
        // Each key is taken from the layer, then the style, then a fixed fallback. Widths and
        // sizes go through xf.L and grow with the group; strengths, opacity and edge do not. An
        // "auto" outline is the fill's base colour moved 60% towards the ink and made opaque.
        LayerStyle ls = new()
        {
            Outline = outline is { } o && !IsOff(o)
                ? (o.ToString() == "auto" ? Color.Lerp(paint.BaseColor, _palette.Ink, 0.6f) with { A = 1f } : Colour(o.ToString(), ctx.File, at + ".outline"))
                : null,
            OutlineWidth = xf.L(F(layer.OutlineWidth ?? look?.OutlineWidth, 2f)),
            Shade = F(layer.Shade ?? look?.Shade, 0f),
            Rim = F(layer.Rim ?? look?.Rim, 0f),
            RimWidth = xf.L(F(layer.RimWidth ?? look?.RimWidth, 3f)),
            Core = F(layer.Core ?? look?.Core, 0f),
            CoreWidth = xf.L(F(layer.CoreWidth ?? look?.CoreWidth, 4f)),
            Highlight = F(layer.Highlight ?? look?.Highlight, 0f),
            Shadow = shadow is { } ds && !IsOff(ds) ? ReadShadow(ds, xf, ctx.File, at + ".shadow") : null,
            Glow = glow is { } g && !IsOff(g) ? Colour(g.ToString(), ctx.File, at + ".glow") : null,
            GlowSize = xf.L(F(layer.GlowSize ?? look?.GlowSize, 8f)),
            Opacity = F(layer.Opacity ?? look?.Opacity, 1f),
            Clip = (layer.Clip ?? look?.Clip) == true,
            Edge = F(layer.Edge ?? look?.Edge, 1f),
        };
        painter.Draw(shape, paint, ls);
    }

    private static float F(double? value, float fallback) => value is { } v ? (float)v : fallback;

    /// <summary>
    /// Adds the place in the recipe to a reference the palette cannot resolve, since the palette
    /// knows only the text.
    /// </summary>
    private Color Colour(string reference, string file, string path)
    {
        try
        {
            return _palette.Resolve(reference);
        }
        catch (FormatException e)
        {
            throw new ContentException(file, path, e.Message, e);
        }
    }

    private DropShadow ReadShadow(JsonNode n, Xf xf, string file, string path)
    {
        if (n.GetValueKind() == JsonValueKind.True)
        {
            // The same offset, blur and colour that an object gets for the keys it leaves out;
            // keep the two in step.
            return new DropShadow(new Vector2(xf.L(2f), xf.L(3f)), xf.L(2.5f), _palette.Ink with { A = 0.35f });
        }

        if (n is not JsonObject)
        {
            throw new ContentException(file, path, "\"shadow\" must be true or { \"offset\": [dx, dy], \"blur\": b, \"color\": c }");
        }

        ShadowRecipe o = Read<ShadowRecipe>(n, file, path);
        Vector2 off = o.Offset is { } of ? Vec(of, file, path + ".offset") : new Vector2(2f, 3f);
        // The offset is a direction relative to the shape, so it is scaled and flipped but not
        // moved by the placement.
        return new DropShadow(
            new Vector2(xf.Flip ? -xf.L(off.X) : xf.L(off.X), xf.L(off.Y)),
            xf.L(o.Blur is { } b ? (float)b : 2.5f),
            o.Color is { } c ? Colour(c, file, path + ".color") : _palette.Ink with { A = 0.35f });
    }

    /// <summary>
    /// The steps run in a fixed order: outline stroke, rotation, cuts, mirror. So cuts do not turn
    /// with the shape, while the mirror repeats the shape with its cuts. Cut shapes come through
    /// here as well and may have a stroke, rotation or cuts of their own.
    /// </summary>
    private Shape ReadShape(SpriteLayerRecipe layer, Context ctx, Xf xf, string at)
    {
        Shape? shape = null;
        // The loop does not stop at the first shape found, so that a second one is refused instead
        // of silently ignored.
        foreach ((string key, double[]? values) in new[]
        {
            ("circle", layer.Circle), ("ellipse", layer.Ellipse), ("rect", layer.Rect), ("capsule", layer.Capsule),
            ("line", layer.Line), ("poly", layer.Poly), ("star", layer.Star),
        })
        {
            if (values is null)
            {
                continue;
            }

            if (shape is not null)
            {
                throw new ContentException(ctx.File, at, "the layer has more than one shape");
            }

            shape = MakeShape(key, Array.ConvertAll(values, v => (float)v), layer, xf, ctx.File, $"{at}.{key}");
        }

        if (shape is null)
        {
            throw new ContentException(ctx.File, at, "the layer has no shape (one of circle, ellipse, rect, capsule, line, poly, star)");
        }

        if (layer.Stroke is { } stroke)
        {
            shape = new StrokeShape(shape, xf.L((float)stroke));
        }

        if (layer.Rotate is { } rot)
        {
            // A given centre is in the layer's coordinates and must be placed first; the bounds
            // are already in image pixels. Without "around" the shape, stroke included, turns
            // about the middle of its bounds.
            Vector2 around = layer.Around is { } ar
                ? xf.P(Vec(ar, ctx.File, at + ".around").X, Vec(ar, ctx.File, at + ".around").Y)
                : new Vector2(shape.Bounds.CenterX, shape.Bounds.CenterY);
            float deg = (float)rot;
            // Flipping left and right reverses the sense of a turn, so 30 degrees becomes -30 in a
            // flipped group.
            shape = new RotatedShape(shape, xf.Flip ? -deg : deg, around);
        }

        if (layer.Cut is { } cut)
        {
            var cuts = new List<Shape>();
            if (cut is JsonArray list)
            {
                List<SpriteLayerRecipe> recipes = Read<List<SpriteLayerRecipe>>(list, ctx.File, at + ".cut");
                for (int i = 0; i < recipes.Count; i++)
                {
                    // The cuts use the same placement as the layer, so their coordinates are the
                    // layer's, not relative to the shape being cut.
                    cuts.Add(ReadShape(recipes[i], ctx, xf, $"{at}.cut[{i}]"));
                }
            }
            else if (cut is JsonObject)
            {
                cuts.Add(ReadShape(Read<SpriteLayerRecipe>(cut, ctx.File, at + ".cut"), ctx, xf, at + ".cut"));
            }
            else
            {
                throw new ContentException(ctx.File, at + ".cut", "a cut is a shape or a list of shapes");
            }

            shape = new CombinedShape(new[] { shape }, cuts);
        }

        if (layer.Mirror is { } mirror && !IsOff(mirror))
        {
            // With true the axis is the middle of the whole image, 32 for a width of 64, whatever
            // the group's placement. A number is an x in the layer's coordinates: 10 in a group at
            // x 20 with scale 2 gives 40.
            float axis = mirror.GetValueKind() == JsonValueKind.True ? ctx.Width * 0.5f : xf.P(Num(mirror, ctx.File, at + ".mirror"), 0).X;
            shape = new MirroredShape(shape, axis);
        }

        return shape;
    }

    private static Shape MakeShape(string key, float[] a, SpriteLayerRecipe layer, Xf xf, string file, string at)
    {
        // The fallback is scaled as well, so a line without a width is 4 pixels wide at scale 2.
        float Opt(double? value, float fallback) => xf.L(value is { } v ? (float)v : fallback);

        switch (key)
        {
            case "circle":
                Need(a, 3, "[x, y, r]", file, at);
                return new CircleShape(xf.P(a[0], a[1]), xf.L(a[2]));
            case "ellipse":
                Need(a, 4, "[x, y, rx, ry]", file, at);
                return new EllipseShape(xf.P(a[0], a[1]), new Vector2(xf.L(a[2]), xf.L(a[3])));
            case "rect":
            {
                Need(a, 4, "[x, y, w, h]", file, at);
                Vector2 o = xf.P(a[0], a[1]);
                // P turns the left edge into the right one in a flipped group, so the width must
                // run the other way: x 10 and w 20 become -10 and -20, reaching to -30.
                return new BoxShape(o.X, o.Y, xf.Flip ? -xf.L(a[2]) : xf.L(a[2]), xf.L(a[3]), Opt(layer.Radius, 0f));
            }

            case "capsule":
                if (a.Length is not (5 or 6))
                {
                    throw new ContentException(file, at, "\"capsule\" must be [x1, y1, x2, y2, r] or [x1, y1, x2, y2, r1, r2]");
                }

                // Five numbers give both ends the same radius; a sixth gives the second end its
                // own.
                return new CapsuleShape(xf.P(a[0], a[1]), xf.P(a[2], a[3]), xf.L(a[4]), xf.L(a.Length == 6 ? a[5] : a[4]));
            case "line":
                return new PolylineShape(Points(a, 2, key, xf, file, at), Opt(layer.Width, 2f));
            case "poly":
                // Smooth corners and "round" exclude each other; for a smooth polygon "round" is
                // not read.
                return layer.Smooth
                    ? PolygonShape.Blob(Points(a, 3, key, xf, file, at))
                    : new PolygonShape(Points(a, 3, key, xf, file, at), Opt(layer.Round, 0f));
            // Reached for "star", the one remaining key of ReadShape's list. A shape added to that
            // list needs its own case here, or it would be read as a star.
            default:
                Need(a, 5, "[x, y, outer, inner, tips]", file, at);
                return PolygonShape.Star(xf.P(a[0], a[1]), xf.L(a[2]), xf.L(a[3]), (int)a[4], 0f, Opt(layer.Round, 0f));
        }
    }

    private static List<Vector2> Points(float[] nums, int min, string what, Xf xf, string file, string at)
    {
        // Refuses a coordinate without its partner as well as too few points: a poly needs at
        // least six numbers, a line four.
        if (nums.Length % 2 != 0 || nums.Length < min * 2)
        {
            throw new ContentException(file, at, $"\"{what}\" needs at least {min} x, y pairs");
        }

        var pts = new List<Vector2>(nums.Length / 2);
        for (int i = 0; i < nums.Length; i += 2)
        {
            pts.Add(xf.P(nums[i], nums[i + 1]));
        }

        return pts;
    }

    private static void Need(float[] a, int n, string form, string file, string at)
    {
        if (a.Length != n)
        {
            throw new ContentException(file, at, $"must be {form}");
        }
    }

    /// <summary>
    /// An array or a string is the short form, an object the full one. Gradient points in an object
    /// are in the layer's coordinates and must be placed; those from the bounds are in image pixels
    /// already.
    /// </summary>
    private Paint ReadPaint(JsonNode fill, ShapeBounds b, Xf xf, string file, string at)
    {
        switch (fill)
        {
            case JsonArray arr:
                return Paint.Linear(new Vector2(b.CenterX, b.MinY), new Vector2(b.CenterX, b.MaxY), Stops(arr, file, at));
            case JsonObject:
            {
                GradientRecipe o = Read<GradientRecipe>(fill, file, at);
                JsonArray stops = o.Stops ?? throw new ContentException(file, at, "a gradient needs \"stops\"");
                // Checked first, so "linear" is the one used when both keys are present.
                if (o.Linear is { } lin)
                {
                    float[] v = Array.ConvertAll(lin, x => (float)x);
                    Need(v, 4, "[x1, y1, x2, y2]", file, at + ".linear");
                    return Paint.Linear(xf.P(v[0], v[1]), xf.P(v[2], v[3]), Stops(stops, file, at + ".stops"));
                }

                if (o.Radial is { } rad)
                {
                    float[] v = Array.ConvertAll(rad, x => (float)x);
                    Need(v, 3, "[x, y, r]", file, at + ".radial");
                    return Paint.Radial(xf.P(v[0], v[1]), xf.L(v[2]), Stops(stops, file, at + ".stops"));
                }

                throw new ContentException(file, at, "a gradient is { \"linear\": [x1, y1, x2, y2] } or { \"radial\": [x, y, r] } with \"stops\"");
            }

            default:
                return Paint.Solid(Colour(fill.ToString(), file, at));
        }
    }

    private List<GradientStop> Stops(JsonArray arr, string file, string at)
    {
        var stops = new List<GradientStop>(arr.Count);
        for (int i = 0; i < arr.Count; i++)
        {
            string path = $"{at}[{i}]";
            // An entry is either a [position, colour] pair or a bare colour, and a list may mix
            // the two.
            if (arr[i] is JsonArray pair && pair.Count == 2)
            {
                stops.Add(new GradientStop(Num(pair[0], file, path + "[0]"), Colour(pair[1]?.ToString() ?? string.Empty, file, path + "[1]")));
            }
            else
            {
                // Bare colours are spaced evenly by their index: three lie at 0, 0.5 and 1. A
                // single colour is put at 0, because the division would be 0 by 0.
                stops.Add(new GradientStop(arr.Count == 1 ? 0f : i / (float)(arr.Count - 1), Colour(arr[i]?.ToString() ?? string.Empty, file, path)));
            }
        }

        if (stops.Count == 0)
        {
            throw new ContentException(file, at, "a gradient needs at least one colour");
        }

        return stops;
    }

    private static SliceBorder ReadBorder(JsonNode? n, string file, string at)
    {
        if (n is null)
        {
            return SliceBorder.None;
        }

        if (n is not JsonArray arr)
        {
            int b = (int)Num(n, file, at);
            return new SliceBorder(b, b, b, b);
        }

        var v = new float[arr.Count];
        for (int i = 0; i < arr.Count; i++)
        {
            v[i] = Num(arr[i], file, $"{at}[{i}]");
        }

        // A list of one number means the same as the number alone: [12] gives 12 on all four
        // sides.
        if (v.Length == 1)
        {
            int b = (int)v[0];
            return new SliceBorder(b, b, b, b);
        }

        if (v.Length != 4 || Array.Exists(v, x => x < 0))
        {
            throw new ContentException(file, at, "\"border\" must be one number or [left, bottom, right, top], none negative");
        }

        // The order is left, bottom, right, top, and fractions are cut off.
        return new SliceBorder((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
    }

    private static Vector2 Vec(double[] v, string file, string at) =>
        v.Length == 2 ? new Vector2((float)v[0], (float)v[1]) : throw new ContentException(file, at, "must be [x, y]");

    /// <summary>A number where a value may take several forms (a border, a mirror axis, a gradient stop).</summary>
    private static float Num(JsonNode? n, string file, string at)
    {
        // A number in quotes is refused, not converted.
        if (n is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
        {
            return (float)v.GetValue<double>();
        }

        throw new ContentException(file, at, $"expected a number, got {n?.ToJsonString() ?? "nothing"}");
    }

    /// <summary>
    /// What stays the same for all layers of one sprite. Width is the image's width in pixels,
    /// needed for the middle mirror axis.
    /// </summary>
    private sealed record Context(string File, int Width, Dictionary<string, Group> Groups);

    /// <summary>Placement of a group: offset, uniform scale and an optional horizontal flip.</summary>
    private readonly record struct Xf(float Ox, float Oy, float S, bool Flip)
    {
        /// <summary>
        /// Flips first, then scales, then moves: with Ox 100, S 2 and a flip, x 10 lands at 80. The
        /// flip is thus about the group's own origin.
        /// </summary>
        public Vector2 P(float x, float y) => new(Ox + ((Flip ? -x : x) * S), Oy + (y * S));

        /// <summary>
        /// For lengths such as radii and widths, which neither move nor change sign with a flip; a
        /// caller with a direction must negate x itself.
        /// </summary>
        public float L(float v) => v * S;

        public Xf Then(float x, float y, float scale, bool flip)
        {
            Vector2 o = P(x, y);
            // Scales multiply and two flips cancel out, so a flipped group inside a flipped one
            // faces the first way again.
            return new Xf(o.X, o.Y, S * scale, Flip ^ flip);
        }
    }

    /// <summary>A named list of layers, with the variables of the file it comes from as fallbacks.</summary>
    internal sealed record Group(JsonArray Layers, JsonObject? Vars, string File);

    /// <summary>One sprite of a recipe file, listed but not painted yet.</summary>
    internal sealed record SpriteJob(JsonNode? Node, Dictionary<string, JsonNode?> Vars, JsonObject Defaults, string File, string? Folder);
}
