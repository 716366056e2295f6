using System;
using System.IO;

namespace Sixfold.Engine.Tests.Art;

/// <summary>Finds content/sprites: beside the test binaries when copied there, else up from them in the repository.</summary>
internal static class ArtContent
{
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
