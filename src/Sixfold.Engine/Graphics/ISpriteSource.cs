using System.Diagnostics.CodeAnalysis;

namespace Sixfold.Engine.Graphics;

/// <summary>Finds sprites by name (the sprite library, or a small set in a test).</summary>
public interface ISpriteSource
{
    bool TryGet(string name, [NotNullWhen(true)] out Sprite? sprite);
}
