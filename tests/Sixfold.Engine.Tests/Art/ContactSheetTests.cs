using System;
using System.IO;
using Sixfold.Engine.Art;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Graphics;
using Xunit;

namespace Sixfold.Engine.Tests.Art;

public class ContactSheetTests
{
    /// <summary>Writes every sprite to a contact sheet in the temp folder (sixfold-sprites.png) to look at.</summary>
    [Fact]
    public void ContactSheetOfEverySpriteIsAReadablePng()
    {
        SpriteLibrary library = SpriteLibrary.Build(ArtContent.SpritesFolder(), new MemoryLog());
        PixelImage sheet = ContactSheet.Compose(library, library.Categories);
        string dir = Path.Combine(Path.GetTempPath(), "sixfold-sprites");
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
