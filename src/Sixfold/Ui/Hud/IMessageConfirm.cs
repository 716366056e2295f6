using System;

namespace Sixfold.Ui.Hud;

/// <summary>The modal confirm dialog: a title, a message, a confirm and a cancel button.</summary>
public interface IMessageConfirm
{
    /// <summary>Opens the dialog; confirm calls back true, cancel false.</summary>
    void Show(string title, string message, Action<bool>? call);

    /// <summary>
    /// Opens the dialog whose confirm button first plays the rewarded video of <paramref name="adsPlacement"/>: a watched
    /// video closes it and calls back true, a failed one calls back false and leaves it open; cancel calls back false.
    /// </summary>
    void ShowAds(string title, string message, string adsPlacement, Action<bool>? call);
}
