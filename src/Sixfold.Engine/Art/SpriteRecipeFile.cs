namespace Sixfold.Engine.Art;

/// <summary>
/// The text of one sprite recipe file (or of the palette), with the name it is reported under
/// ("sprites/heroes.json") and, when it came from a folder, that folder (for sprites drawn from PNG files).
/// </summary>
public sealed record SpriteRecipeFile(string Name, string Json, string? Folder = null);
