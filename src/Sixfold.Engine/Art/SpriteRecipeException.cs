using System;

namespace Sixfold.Engine.Art;

/// <summary>A sprite recipe that cannot be built; names the recipe file, the sprite and the reason.</summary>
public sealed class SpriteRecipeException : Exception
{
    public SpriteRecipeException(string file, string? sprite, string reason, Exception? inner = null)
        : base(sprite is null ? $"{file}: {reason}" : $"{file}, sprite '{sprite}': {reason}", inner)
    {
        File = file;
        Sprite = sprite;
        Reason = reason;
    }

    public string File { get; }

    public string? Sprite { get; }

    public string Reason { get; }
}
