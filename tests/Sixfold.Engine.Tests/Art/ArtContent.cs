using System;
using System.IO;
using Sixfold.Engine.Art;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Tests.Art;

/// <summary>Finds content/sprites: beside the test binaries when copied there, else up from them in the repository.</summary>
internal static class ArtContent
{
    private static readonly Lazy<SpriteLibrary> Shipped = new(() => SpriteLibrary.Build(SpritesFolder(), new MemoryLog()));

    /// <summary>The library of the shipped recipes, painted once for the test run: it is read-only once built.</summary>
    public static SpriteLibrary Library => Shipped.Value;

    public static string SpritesFolder()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content", "sprites");
            if (File.Exists(Path.Combine(candidate, "palette.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException($"content/sprites not found above {AppContext.BaseDirectory}");
    }
}
