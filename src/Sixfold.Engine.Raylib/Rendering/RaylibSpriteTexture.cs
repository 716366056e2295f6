using Raylib_cs;

namespace Sixfold.Engine.Raylib.Rendering;

/// <summary>What the backend keeps in <see cref="Sixfold.Engine.Graphics.Sprite.BackendTexture"/>: the uploaded texture.</summary>
public sealed class RaylibSpriteTexture
{
    internal RaylibSpriteTexture(Texture2D texture, bool placeholder)
    {
        Texture = texture;
        IsPlaceholder = placeholder;
    }

    public Texture2D Texture { get; }

    /// <summary>True when the picture could not be loaded and a stand-in is drawn.</summary>
    public bool IsPlaceholder { get; }
}
