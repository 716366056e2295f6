namespace Sixfold.Engine.Tweening;

/// <summary>How a tween that loops begins each new loop.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops go forth and back in turn; an even loop count ends at the start value.</summary>
    Yoyo,

    /// <summary>Every loop goes on from where the last ended, by the same change (a rotation turning for ever).</summary>
    Incremental,
}
