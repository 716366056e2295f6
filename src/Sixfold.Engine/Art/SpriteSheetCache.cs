using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.IO.Hashing;
using System.Numerics;
using System.Text;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Art;

/// <summary>
/// The painted sprites of one recipe set, kept in a file of the user's cache folder so that a later start reads
/// them instead of painting them again. The file is keyed by a hash of the recipe texts (with their names and
/// folders), the painter's <see cref="Painter.Version"/> and the file layout's own version: a file of another key
/// is stale and is painted over. The sprites are stored in sheets, one per recipe file, each with its length and
/// CRC-32; a sheet that does not check out, a short or foreign file, or any failure to read it makes the whole set
/// be painted again: the file is never trusted as far as it reads. Writes go to a temporary file that is then
/// renamed over the old one, so a reader sees a whole old file or a whole new one.
/// </summary>
public sealed class SpriteSheetCache
{
    /// <summary>The name of the file inside the cache folder.</summary>
    public const string FileName = "sprites.sheets";

    /// <summary>The first eight bytes of every cache file.</summary>
    internal static ReadOnlySpan<byte> Magic => "SIXSHEET"u8;

    /// <summary>The layout of the file; a file of another layout is stale.</summary>
    internal const int FormatVersion = 1;

    /// <summary>More than this many bytes in one sheet is a damaged length, not a sheet.</summary>
    private const int MaxSheetBytes = 1 << 30;

    public SpriteSheetCache(string folder, int painterVersion = Painter.Version)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        PainterVersion = painterVersion;
    }

    /// <summary>The folder the file lives in; made on the first write.</summary>
    public string Folder { get; }

    /// <summary>The painter version the key is made with (the painter's own unless a test asks otherwise).</summary>
    public int PainterVersion { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>
    /// The key of a recipe set: a 64-bit FNV-1a hash of the painter and layout versions, then of every text's name,
    /// folder and text (each with its length, so no two sets run together into the same bytes).
    /// </summary>
    internal ulong KeyOf(TextAsset palette, IReadOnlyList<TextAsset> recipes)
    {
        ulong hash = 14695981039346656037UL;
        hash = Mix(hash, FormatVersion);
        hash = Mix(hash, PainterVersion);
        hash = Mix(hash, recipes.Count);
        hash = Mix(hash, palette);
        foreach (TextAsset recipe in recipes)
        {
            hash = Mix(hash, recipe);
        }

        return hash;

        static ulong Mix(ulong hash, object value)
        {
            switch (value)
            {
                case int number:
                    for (int shift = 0; shift < 32; shift += 8)
                    {
                        hash = (hash ^ (byte)(number >> shift)) * 1099511628211UL;
                    }

                    return hash;
                case TextAsset text:
                    hash = Mix(hash, text.Name);
                    hash = Mix(hash, text.Folder ?? string.Empty);
                    return Mix(hash, text.Text);
                default:
                    string s = (string)value;
                    hash = Mix(hash, s.Length);
                    foreach (char c in s)
                    {
                        hash = (hash ^ (byte)c) * 1099511628211UL;
                        hash = (hash ^ (byte)(c >> 8)) * 1099511628211UL;
                    }

                    return hash;
            }
        }
    }

    /// <summary>
    /// Reads the sprites stored under <paramref name="key"/>, in the order they were stored (sheet by sheet). Null
    /// when there is nothing to use: <paramref name="problem"/> is then null when no file exists, else why the file
    /// was not used (damaged, unreadable, or <paramref name="stale"/>: made from other recipes or by another painter).
    /// </summary>
    internal List<CachedSprite>? TryRead(ulong key, out string? problem, out bool stale)
    {
        problem = null;
        stale = false;
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return null;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"it could not be read ({error.Message})";
            return null;
        }

        try
        {
            return Parse(bytes, key, out problem, out stale);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException or DecoderFallbackException or OverflowException)
        {
            // The checksums make this rare (a damaged file fails its sheet's CRC first), but a file that passes
            // them and still does not read as sprites (or names a picture that is gone) is not used either.
            problem = $"it is damaged ({error.Message})";
            return null;
        }
    }

    private static List<CachedSprite>? Parse(byte[] bytes, ulong key, out string? problem, out bool stale)
    {
        problem = null;
        stale = false;
        if (bytes.Length < Magic.Length + 16 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "it is not a sprite cache file (wrong header)";
            return null;
        }

        using var reader = new BinaryReader(new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length, writable: false), Encoding.UTF8);
        ulong storedKey = reader.ReadUInt64();
        if (storedKey != key)
        {
            problem = "it was painted from other recipes or by another painter";
            stale = true;
            return null;
        }

        int sheets = reader.ReadInt32();
        var sprites = new List<CachedSprite>();
        for (int sheet = 0; sheet < sheets; sheet++)
        {
            int length = reader.ReadInt32();
            uint crc = reader.ReadUInt32();
            long at = Magic.Length + reader.BaseStream.Position;
            if (length < 0 || length > MaxSheetBytes || at + length > bytes.Length)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"it is damaged (sheet {sheet} runs past the end of the file)");
                return null;
            }

            var body = new ReadOnlySpan<byte>(bytes, (int)at, length);
            if (Crc32.HashToUInt32(body) != crc)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"it is damaged (sheet {sheet} fails its checksum)");
                return null;
            }

            ReadSheet(bytes, (int)at, length, sheet, sprites);
            reader.BaseStream.Position += length;
        }

        if (reader.BaseStream.Position != reader.BaseStream.Length)
        {
            problem = "it is damaged (bytes after the last sheet)";
            return null;
        }

        return sprites;
    }

    private static void ReadSheet(byte[] bytes, int at, int length, int sheet, List<CachedSprite> into)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes, at, length, writable: false), Encoding.UTF8);
        int count = reader.ReadInt32();
        if (count < 0)
        {
            throw new InvalidDataException($"a sheet of {count} sprites");
        }

        for (int i = 0; i < count; i++)
        {
            string name = reader.ReadString();
            string category = reader.ReadString();
            int width = reader.ReadInt32();
            int height = reader.ReadInt32();
            var pivot = new Vector2(reader.ReadSingle(), reader.ReadSingle());
            float ppu = reader.ReadSingle();
            var border = new SliceBorder(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
            bool painted = reader.ReadBoolean();
            if (width <= 0 || height <= 0 || width > 4096 || height > 4096 || !(ppu > 0) || name.Length == 0)
            {
                throw new InvalidDataException($"sprite '{name}' of {width} × {height} at {ppu} pixels per unit");
            }

            Sprite sprite;
            if (painted)
            {
                byte[] rgba = reader.ReadBytes(width * height * 4);
                if (rgba.Length != width * height * 4)
                {
                    throw new EndOfStreamException($"the pixels of '{name}' are cut short");
                }

                sprite = new Sprite(name, new PixelImage(width, height, rgba), pivot, ppu, border);
            }
            else
            {
                string source = reader.ReadString();

                // A picture used as it is: if it changed size on disk, the set is stale.
                (int w, int h) = PngHeader.ReadSize(source);
                if (w != width || h != height)
                {
                    throw new InvalidDataException($"'{source}' is no longer {width} × {height}");
                }

                sprite = new Sprite(name, width, height, pivot, ppu, border) { SourcePath = source };
            }

            into.Add(new CachedSprite(sprite, category, sheet));
        }

        if (reader.BaseStream.Position != reader.BaseStream.Length)
        {
            throw new InvalidDataException("bytes after a sheet's last sprite");
        }
    }

    /// <summary>
    /// Stores <paramref name="sprites"/> (with their pixels, taken before any backend released them) under
    /// <paramref name="key"/>, grouped into sheets by <see cref="CachedSprite.Sheet"/>. Null when written, else why
    /// not; nothing is left behind but the old file or the new one.
    /// </summary>
    internal string? TryWrite(ulong key, IReadOnlyList<CachedSprite> sprites, IReadOnlyList<PixelImage?> pixels)
    {
        string temp = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $".{FileName}.{Environment.ProcessId}.tmp"));
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true);
                writer.Write(Magic);
                writer.Write(key);
                var sheets = new List<(int Start, int End)>();
                for (int i = 0; i < sprites.Count; i++)
                {
                    if (i == 0 || sprites[i].Sheet != sprites[i - 1].Sheet)
                    {
                        sheets.Add((i, i + 1));
                    }
                    else
                    {
                        sheets[^1] = (sheets[^1].Start, i + 1);
                    }
                }

                writer.Write(sheets.Count);
                foreach ((int start, int end) in sheets)
                {
                    byte[] body = SheetBytes(sprites, pixels, start, end);
                    writer.Write(body.Length);
                    writer.Write(Crc32.HashToUInt32(body));
                    writer.Write(body);
                }

                // Not forced to the disk: a file that a power cut leaves short or empty fails its checks on the next
                // start and is painted over, and the first start does not wait for the disk.
                writer.Flush();
            }

            File.Move(temp, FilePath, overwrite: true);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // The folder cannot be written at all: there is no temporary file to leave behind either.
            }

            return error.Message;
        }
    }

    private static byte[] SheetBytes(IReadOnlyList<CachedSprite> sprites, IReadOnlyList<PixelImage?> pixels, int start, int end)
    {
        using var body = new MemoryStream();
        using var writer = new BinaryWriter(body, Encoding.UTF8);
        writer.Write(end - start);
        for (int i = start; i < end; i++)
        {
            Sprite sprite = sprites[i].Sprite;
            writer.Write(sprite.Name);
            writer.Write(sprites[i].Category);
            writer.Write(sprite.Width);
            writer.Write(sprite.Height);
            writer.Write(sprite.Pivot.X);
            writer.Write(sprite.Pivot.Y);
            writer.Write(sprite.PixelsPerUnit);
            writer.Write(sprite.Border.Left);
            writer.Write(sprite.Border.Bottom);
            writer.Write(sprite.Border.Right);
            writer.Write(sprite.Border.Top);
            if (pixels[i] is { } image)
            {
                writer.Write(true);
                writer.Write(image.Rgba);
            }
            else
            {
                writer.Write(false);
                writer.Write(sprite.SourcePath ?? throw new InvalidOperationException($"Sprite '{sprite.Name}' has neither pixels nor a file."));
            }
        }

        writer.Flush();
        return body.ToArray();
    }

    /// <summary>One stored sprite, its category and the sheet (recipe file) it belongs to.</summary>
    internal readonly record struct CachedSprite(Sprite Sprite, string Category, int Sheet);
}
