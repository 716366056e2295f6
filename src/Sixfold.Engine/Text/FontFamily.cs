using System;
using System.IO;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Text;

/// <summary>
/// The game's text face: a regular and a bold TrueType font. Measures text exactly as the backend
/// draws it, because the backend draws each glyph where the layout put it.
/// </summary>
public sealed class FontFamily : ITextMeasurer
{
    public const string RegularFileName = "DejaVuSans.ttf";
    public const string BoldFileName = "DejaVuSans-Bold.ttf";

    /// <summary>The address of the regular face in the content ("fonts/DejaVuSans.ttf").</summary>
    public const string RegularAddress = "fonts/" + RegularFileName;

    public const string BoldAddress = "fonts/" + BoldFileName;

    public FontFamily(TrueTypeFont regular, TrueTypeFont bold, string? regularPath = null, string? boldPath = null)
    {
        Regular = regular ?? throw new ArgumentNullException(nameof(regular));
        Bold = bold ?? throw new ArgumentNullException(nameof(bold));
        RegularPath = regularPath;
        BoldPath = boldPath;
    }

    public TrueTypeFont Regular { get; }

    public TrueTypeFont Bold { get; }

    /// <summary>The file the regular face was read from, when it was read from a path (the backend prefers <see cref="TrueTypeFont.Data"/>).</summary>
    public string? RegularPath { get; }

    public string? BoldPath { get; }

    /// <summary>
    /// Loads the two fonts from a folder holding <see cref="RegularFileName"/> and <see cref="BoldFileName"/>; throws
    /// <see cref="AssetNotFoundException"/> without the regular face and <see cref="ContentException"/> for a file that cannot be read.
    /// </summary>
    public static FontFamily Load(string folder)
    {
        string regular = Path.Combine(folder, RegularFileName);
        string bold = Path.Combine(folder, BoldFileName);
        if (!File.Exists(regular))
        {
            throw new AssetNotFoundException(RegularFileName, folder);
        }

        TrueTypeFont r = ReadFace(regular);
        TrueTypeFont b = File.Exists(bold) ? ReadFace(bold) : r;
        return new FontFamily(r, b, regular, File.Exists(bold) ? bold : regular);
    }

    /// <summary>One face from its file; a file that cannot be read or is no font is a <see cref="ContentException"/> naming it.</summary>
    private static TrueTypeFont ReadFace(string path)
    {
        try
        {
            return TrueTypeFont.Load(path);
        }
        catch (InvalidDataException error)
        {
            throw new ContentException(Path.GetFileName(path), "$", error.Message, error);
        }
    }

    /// <summary>
    /// Loads the two faces by address through the asset provider (as bytes from any source, a bundle too);
    /// the bold face falls back to the regular one when it is missing. Throws <see cref="AssetNotFoundException"/>
    /// without the regular face and <see cref="ContentException"/> for a damaged file.
    /// </summary>
    public static FontFamily Load(IAssetProvider assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        TrueTypeFont regular = assets.Load<TrueTypeFont>(RegularAddress);
        TrueTypeFont bold;
        try
        {
            bold = assets.Load<TrueTypeFont>(BoldAddress);
        }
        catch (AssetNotFoundException)
        {
            bold = regular;
        }

        return new FontFamily(regular, bold);
    }

    /// <summary><see cref="Load(IAssetProvider)"/>, or null (with the reason logged) when the font is missing or damaged.</summary>
    public static FontFamily? TryLoad(IAssetProvider assets, IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return Load(assets);
        }
        catch (ContentException error)
        {
            log.Warning(nameof(FontFamily), $"The text font could not be loaded: {error.Message}");
            return null;
        }
    }

    /// <summary>
    /// Finds "content/fonts" next to the program or in a folder above it (a source checkout) and
    /// loads the family; null when it is not there or cannot be read.
    /// </summary>
    public static FontFamily? TryLoadDefault(string? startFolder = null)
    {
        string? folder = FindFontsFolder(startFolder ?? AppContext.BaseDirectory);
        if (folder is null)
        {
            return null;
        }

        try
        {
            return Load(folder);
        }
        catch (ContentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Why <see cref="TryLoadDefault"/> found no font, in words for the log: not found, or damaged
    /// with the reader's reason.
    /// </summary>
    public static string DescribeDefaultProblem(string? startFolder = null)
    {
        string? folder = FindFontsFolder(startFolder ?? AppContext.BaseDirectory);
        if (folder is null)
        {
            return $"The text font (content/fonts/{RegularFileName}) was not found";
        }

        try
        {
            Load(folder);
            return $"The text font in '{folder}' loads";
        }
        catch (ContentException error)
        {
            return $"The text font in '{folder}' is damaged: {error.Reason.TrimEnd('.')}";
        }
    }

    public static string? FindFontsFolder(string startFolder)
    {
        for (DirectoryInfo? dir = new(startFolder); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "fonts");
            if (File.Exists(Path.Combine(candidate, RegularFileName)))
            {
                return candidate;
            }
        }

        return null;
    }

    public float Advance(int codepoint, float size, bool bold) => Face(bold).Advance(codepoint, size);

    public float Ascent(float size, bool bold)
    {
        TrueTypeFont f = Face(bold);
        return f.Ascender * f.ScaleFor(size);
    }

    public float LineHeight(float size, bool bold)
    {
        TrueTypeFont f = Face(bold);
        return (f.Ascender - f.Descender + f.LineGap) * f.ScaleFor(size);
    }

    public bool HasGlyph(int codepoint, bool bold) => Face(bold).HasGlyph(codepoint);

    private TrueTypeFont Face(bool bold) => bold ? Bold : Regular;
}
