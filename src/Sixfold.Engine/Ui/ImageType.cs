namespace Sixfold.Engine.Ui;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Part of the sprite by fill method and amount (bars, cooldowns, timers).</summary>
    Filled,

    /// <summary>
    /// A sliced sprite over the filled share of the rectangle (horizontal or vertical fill): a bar
    /// that grows with its rounded caps whole, where <see cref="Filled"/> would cut or squash them.
    /// </summary>
    SlicedFilled,
}
