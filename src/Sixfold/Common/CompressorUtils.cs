using System;
using System.IO;
using System.IO.Compression;
using System.Text;

namespace Sixfold.Common;

/// <summary>Turns a text into a shorter printable text and back: Base64 of a gzip member of the UTF-8 bytes.</summary>
public static class CompressorUtils
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Null and empty texts come back unchanged; anything else is compressed.</summary>
    public static string? CompressString(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        byte[] bytes = Utf8NoBom.GetBytes(text);
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(bytes, 0, bytes.Length);
        }

        return Convert.ToBase64String(buffer.ToArray());
    }

    /// <summary>Null and empty texts come back unchanged. Text that is not Base64 of a gzip member throws.</summary>
    public static string? DecompressString(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        return Decode(text, Utf8NoBom);
    }

    /// <summary>
    /// Like <see cref="DecompressString"/>, but answers false with the reason instead of throwing when the
    /// text is not Base64 of a gzip member of valid UTF-8.
    /// </summary>
    public static bool TryDecompressString(string? text, out string? result, out string error)
    {
        error = string.Empty;
        result = text;
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        try
        {
            result = Decode(text, StrictUtf8);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidDataException or ArgumentException)
        {
            result = null;
            error = ex.Message;
            return false;
        }
    }

    /// <summary>The text of Base64 of a gzip member, read with <paramref name="encoding"/> past a leading byte-order mark.</summary>
    private static string Decode(string text, UTF8Encoding encoding)
    {
        byte[] compressed = Convert.FromBase64String(text);
        using var input = new MemoryStream(compressed);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        gzip.CopyTo(output);
        byte[] bytes = output.ToArray();
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }
}
