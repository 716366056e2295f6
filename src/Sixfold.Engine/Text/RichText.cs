using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Text;

/// <summary>
/// Parses the label markup: &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a name of <see cref="NamedColors"/>:
/// &lt;color=green&gt;) … &lt;/color&gt;, &lt;size=N&gt; or &lt;size=N%&gt; (a share of the size around it)
/// … &lt;/size&gt;, &lt;b&gt; … &lt;/b&gt; and &lt;br&gt;. Tags nest; an unknown or malformed tag, or a
/// closing tag with nothing open, stays in the text as written. A line break becomes '\n'.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        // Shades that read on the light and the dark panels alike, rather than pure primaries.
        ["black"] = Color.FromBytes(0x00, 0x00, 0x00),
        ["white"] = Color.FromBytes(0xFF, 0xFF, 0xFF),
        ["red"] = Color.FromBytes(0xE5, 0x48, 0x4D),
        ["green"] = Color.FromBytes(0x3D, 0xB8, 0x5C),
        ["blue"] = Color.FromBytes(0x3E, 0x8E, 0xE8),
        ["yellow"] = Color.FromBytes(0xF5, 0xC8, 0x1B),
        ["orange"] = Color.FromBytes(0xF7, 0x8A, 0x1D),
        ["purple"] = Color.FromBytes(0x9B, 0x5D, 0xE5),
        ["grey"] = Color.FromBytes(0x8B, 0x8D, 0x98),
        ["gray"] = Color.FromBytes(0x8B, 0x8D, 0x98),
    };

    /// <summary>The colour names &lt;color=…&gt; accepts (any letter case), with their colours.</summary>
    public static IReadOnlyDictionary<string, Color> NamedColors => Names;

    public static IReadOnlyList<RichTextRun> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var runs = new List<RichTextRun>();
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0;
        var current = new StringBuilder();

        void Flush()
        {
            if (current.Length > 0)
            {
                (float? size, float factor) = SizeOf(sizes);
                runs.Add(new RichTextRun(current.ToString(), colors.Count > 0 ? colors[^1] : null, size, bold > 0, factor));
                current.Clear();
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1).Trim();
                    if (IsTag(tag, colors.Count, sizes.Count, bold))
                    {
                        // The text so far keeps the style it was written in; a line break changes no style.
                        if (tag.ToLowerInvariant() is not ("br" or "br/" or "br /"))
                        {
                            Flush();
                        }

                        TryApply(tag, colors, sizes, ref bold, out bool lineBreak);
                        if (lineBreak)
                        {
                            current.Append('\n');
                        }

                        i = close + 1;
                        continue;
                    }
                }
            }

            current.Append(c);
            i++;
        }

        Flush();
        return runs;
    }

    /// <summary>The text without its tags (line breaks as '\n'): what a typewriter counts.</summary>
    public static string StripTags(string text)
    {
        var sb = new StringBuilder();
        foreach (RichTextRun run in Parse(text))
        {
            sb.Append(run.Text);
        }

        return sb.ToString();
    }

    private static bool IsTag(string tag, int colorDepth, int sizeDepth, int bold)
    {
        var colors = new List<Color>(colorDepth);
        var sizes = new List<float>(sizeDepth);
        for (int i = 0; i < colorDepth; i++)
        {
            colors.Add(default);
        }

        for (int i = 0; i < sizeDepth; i++)
        {
            sizes.Add(0);
        }

        return TryApply(tag, colors, sizes, ref bold, out _);
    }

    private static bool TryApply(string tag, List<Color> colors, List<float> sizes, ref int bold, out bool lineBreak)
    {
        lineBreak = false;
        string lower = tag.ToLowerInvariant();
        switch (lower)
        {
            case "b":
                bold++;
                return true;
            case "/b":
                if (bold == 0)
                {
                    return false;
                }

                bold--;
                return true;
            case "br" or "br/" or "br /":
                lineBreak = true;
                return true;
            case "/color":
                return Pop(colors);
            case "/size":
                return Pop(sizes);
        }

        if (lower.StartsWith("color=", StringComparison.Ordinal))
        {
            string value = Unquote(tag[6..]);
            if ((value.StartsWith('#') && Color.TryFromHex(value, out Color color)) || Names.TryGetValue(value, out color))
            {
                colors.Add(color);
                return true;
            }

            return false;
        }

        if (lower.StartsWith("size=", StringComparison.Ordinal))
        {
            string value = Unquote(tag[5..]);
            bool percent = value.EndsWith('%');
            if (percent)
            {
                value = value[..^1].TrimEnd();
            }

            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0 && float.IsFinite(size))
            {
                // A share is kept negative on the stack, an absolute size positive.
                sizes.Add(percent ? -size / 100f : size);
                return true;
            }

            return false;
        }

        return false;
    }

    /// <summary>The size of text under the open size tags: absolute (times the shares after it), or only a factor of the label's size.</summary>
    private static (float? Size, float Factor) SizeOf(List<float> sizes)
    {
        float? size = null;
        float factor = 1f;
        foreach (float entry in sizes)
        {
            if (entry > 0)
            {
                size = entry;
                factor = 1f;
            }
            else
            {
                factor *= -entry;
            }
        }

        return size is { } s ? (s * factor, 1f) : (null, factor);
    }

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0)
        {
            return false;
        }

        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static string Unquote(string value)
    {
        value = value.Trim();
        return value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;
    }
}
