/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. Parsing packs the
 * digits into one 32-bit number and splits it into bytes for FromBytes; the way back goes through
 * ToByte, which the byte properties and ToHex rely on. Construction, Lerp and multiplication do
 * not clamp, so channels may leave 0..1 until ToByte limits them.
 */
using System;
using System.Globalization;

namespace Sixfold.Engine.Graphics;

/// <summary>An RGBA colour with float channels in 0..1; the backend converts it to its own type.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        string s = hex.StartsWith('#') ? hex[1..] : hex;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            throw new FormatException($"'{hex}' is not a colour; use #RRGGBB or #RRGGBBAA.");
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and get 255: "#FF8000" parses to
            // 0x00FF8000 and becomes 0xFF8000FF.
            v = (v << 8) | 0xFF;
        }

        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// Only a malformed string gives false, with all channels 0; null still throws, because just
    /// FormatException is caught.
    /// </summary>
    public static bool TryFromHex(string hex, out Color color)
    {
        try
        {
            color = FromHex(hex);
            return true;
        }
        catch (FormatException)
        {
            color = default;
            return false;
        }
    }

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// A t outside 0..1 extrapolates past a or b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The same colour in grey tones (luminance), keeping alpha.</summary>
    public Color Greyscale()
    {
        float l = (0.299f * R) + (0.587f * G) + (0.114f * B);
        return new Color(l, l, l, A);
    }

    /// <summary>
    /// Alpha is left out when it rounds to 255, which FromHex reads back as opaque.
    /// </summary>
    public string ToHex() => A8 == 255 ? $"#{R8:X2}{G8:X2}{B8:X2}" : $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";

    public override string ToString() => ToHex();

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5 and so 128, while 1.2 gives 306 and is cut to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
