namespace Sixfold.Engine.Content;

/// <summary>
/// An asset kept as its text, for kinds that read many files together (sprite and sound recipes): the
/// address it was loaded under (errors name it), the text and, when it came from a file, its folder.
/// </summary>
public sealed record TextAsset(string Name, string Text, string? Folder = null);
