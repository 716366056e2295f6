namespace Sixfold.Common;

/// <summary>
/// Opens popups one at a time: a request while a popup shows waits in a queue, in arrival order; a forced one opens
/// at once above the popup showing, which comes back when the forced ones have closed.
/// </summary>
public interface IPopupCenter
{
    /// <summary>True when no popup is showing and none is waiting.</summary>
    bool isEmpty { get; }

    /// <summary>As <see cref="Open{T}(bool, bool)"/> with the world paused.</summary>
    T Open<T>(bool forceShow)
        where T : class, IPopup;

    /// <summary>
    /// Shows, queues or (for the type already showing, waiting or covered) leaves the popup of type
    /// <typeparamref name="T"/>, and returns it in every case so the caller can hand it its data at once.
    /// </summary>
    T Open<T>(bool isPause, bool forceShow)
        where T : class, IPopup;
}
