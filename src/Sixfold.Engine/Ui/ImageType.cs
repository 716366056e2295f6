namespace Sixfold.Engine.Ui;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Part of the sprite by fill method and amount (bars, cooldowns, timers).</summary>
    Filled,
}
