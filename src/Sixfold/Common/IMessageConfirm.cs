using System;

namespace Sixfold.Common;

/// <summary>The modal confirm dialog: a title, a message, a confirm and a cancel button.</summary>
public interface IMessageConfirm
{
    /// <summary>Opens the dialog; confirm calls back true, cancel false.</summary>
    void Show(string title, string message, Action<bool>? call);

    /// <summary>
    /// Opens the dialog whose confirm button first plays the rewarded video of <paramref name="adsPlacement"/>: a watched
    /// video closes it and calls back true, one that was not watched leaves it open and calls back nothing yet; cancel
    /// calls back false. The caller hears one answer per opening.
    /// </summary>
    void ShowAds(string title, string message, string adsPlacement, Action<bool>? call);
}
