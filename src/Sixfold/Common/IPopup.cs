using System;

namespace Sixfold.Common;

/// <summary>A window over the world and the HUD, opened through the popup centre.</summary>
public interface IPopup
{
    /// <summary>Shows the popup; with <paramref name="isPause"/> the world holds still while it is open.</summary>
    void Open(bool isPause);

    /// <summary>Tells <paramref name="listener"/> each time the popup closes.</summary>
    void AddCloseListener(Action<IPopup> listener);

    void RemoveCloseListener(Action<IPopup> listener);
}
