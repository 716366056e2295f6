using System;
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Art;

/// <summary>
/// The one set of named colours every recipe paints with. A colour reference is a name, optionally
/// lightened or darkened in percent and given an alpha: "leaf", "leaf:+20", "leaf:-35", "ink@0.4",
/// "gold:+10@0.8". Lightening leans toward <see cref="Light"/>, darkening toward <see cref="Ink"/>.
/// </summary>
public sealed class Palette
{
    private readonly Dictionary<string, Color> _colors;

    public Palette(IReadOnlyDictionary<string, Color> colors, string lightName = "light", string inkName = "ink")
    {
        ArgumentNullException.ThrowIfNull(colors);
        _colors = new Dictionary<string, Color>(colors, StringComparer.Ordinal);
        if (!_colors.TryGetValue(lightName, out Color light) || !_colors.TryGetValue(inkName, out Color ink))
        {
            throw new ArgumentException($"A palette needs the colours '{lightName}' and '{inkName}'.", nameof(colors));
        }

        Light = light;
        Ink = ink;
    }

    public Color Light { get; }

    public Color Ink { get; }

    public IReadOnlyCollection<string> Names => _colors.Keys;

    public bool Contains(string name) => _colors.ContainsKey(name);

    /// <summary>Resolves a colour reference; throws <see cref="FormatException"/> with the reason when it is not one.</summary>
    public Color Resolve(string reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        string s = reference.Trim();
        float alpha = 1f;
        int at = s.IndexOf('@', StringComparison.Ordinal);
        if (at >= 0)
        {
            if (!float.TryParse(s[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out alpha) || alpha < 0 || alpha > 1)
            {
                throw new FormatException($"colour '{reference}' has a bad alpha (use @0..1)");
            }

            s = s[..at];
        }

        float tone = 0f;
        int colon = s.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            if (!float.TryParse(s[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out tone) || tone < -100 || tone > 100)
            {
                throw new FormatException($"colour '{reference}' has a bad tone (use :+N or :-N, N up to 100)");
            }

            s = s[..colon];
        }

        if (!_colors.TryGetValue(s, out Color c))
        {
            throw new FormatException($"unknown colour '{s}' (not in palette.json)");
        }

        if (tone > 0)
        {
            c = Color.Lerp(c, Light, tone / 100f) with { A = c.A };
        }
        else if (tone < 0)
        {
            c = Color.Lerp(c, Ink, -tone / 100f) with { A = c.A };
        }

        return c with { A = c.A * alpha };
    }
}
