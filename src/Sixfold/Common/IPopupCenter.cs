namespace Sixfold.Common;

/// <summary>Opens popups one at a time.</summary>
public interface IPopupCenter
{
    /// <summary>True when no popup is open and none is waiting to open.</summary>
    bool isEmpty { get; }

    /// <summary>
    /// Opens a popup of type <typeparamref name="T"/>: at once when nothing is open or when forced, else after
    /// the popups already waiting. While a popup of that type is open or waiting, that one is returned and nothing
    /// new opens. With <paramref name="pause"/> the world is frozen while it shows.
    /// </summary>
    T Open<T>(bool pause, bool force)
        where T : class;
}
