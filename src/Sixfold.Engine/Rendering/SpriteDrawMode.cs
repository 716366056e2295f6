namespace Sixfold.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The whole picture stretched to the drawn size.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only part of the picture, by fill method and amount (bars, cooldowns).</summary>
    Filled,
}
