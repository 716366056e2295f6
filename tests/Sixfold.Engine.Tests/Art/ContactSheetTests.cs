using System;
using System.IO;
using Sixfold.Engine.Art;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Graphics;
using Xunit;

namespace Sixfold.Engine.Tests.Art;

public class ContactSheetTests
{
    /// <summary>Writes every sprite to contact sheets in the temp folder (sixfold-sprites-PID/all.png) to look at; each run its own folder, so runs side by side never share a file.</summary>
    [Fact]
    public void ContactSheetOfEverySpriteIsAReadablePng()
    {
        SpriteLibrary library = SpriteLibrary.Build(ArtContent.SpritesFolder(), new MemoryLog());
        PixelImage sheet = ContactSheet.Compose(library, library.Categories);
        string dir = Path.Combine(Path.GetTempPath(), $"sixfold-sprites-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "all.png");
        PngWriter.Write(sheet, path);
        foreach (string category in library.Categories)
        {
            PngWriter.Write(ContactSheet.Compose(library, new[] { category }, 1000, 2), Path.Combine(dir, category.Replace('/', '-') + ".png"));
        }

        Assert.Equal((sheet.Width, sheet.Height), PngHeader.ReadSize(path));
    }
}
