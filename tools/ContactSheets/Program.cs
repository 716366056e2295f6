/*
 * Builds the sprite library once, then composes it into one sheet of all categories and a
 * larger-scaled sheet for each category. Main takes the output folder and the sprites folder as
 * optional arguments; without the second, SpritesFolder searches for one. Errors gathered in the
 * memory log are printed after the sheets are written, and the exit code remains 0.
 */
using System;
using System.IO;
using Sixfold.Engine.Art;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Tools.ContactSheets;

/// <summary>Paints every sprite of content/sprites and writes contact sheets to look at: all.png and one sheet per category.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // The process id in the default name keeps runs going on at the same time in separate
        // folders.
        string output = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), $"sixfold-sprites-{Environment.ProcessId}");
        string sprites = args.Length > 1 ? args[1] : SpritesFolder();
        var log = new MemoryLog();
        SpriteLibrary library = SpriteLibrary.Build(sprites, log);
        Directory.CreateDirectory(output);
        PixelImage sheet = ContactSheet.Compose(library, library.Categories);
        string all = Path.Combine(output, "all.png");
        PngWriter.Write(sheet, all);
        foreach (string category in library.Categories)
        {
            // Replacing the slash keeps a nested category in one flat file: "a/b" becomes
            // "a-b.png".
            PngWriter.Write(ContactSheet.Compose(library, new[] { category }, 1000, 2), Path.Combine(output, category.Replace('/', '-') + ".png"));
        }

        foreach (LogEntry entry in log.Errors)
        {
            Console.Error.WriteLine(entry.Message);
        }

        Console.WriteLine($"{library.Categories.Count + 1} sheets in {output}");
        return 0;
    }

    /// <summary>content/sprites, searched from the working folder and from the program's folder upwards.</summary>
    private static string SpritesFolder()
    {
        foreach (string start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "content", "sprites");
                // A folder counts only if it holds palette.json; the nearest match above the
                // working folder wins before the program's folder is tried.
                if (File.Exists(Path.Combine(candidate, "palette.json")))
                {
                    return candidate;
                }
            }
        }

        throw new DirectoryNotFoundException("content/sprites not found above " + Environment.CurrentDirectory);
    }
}
