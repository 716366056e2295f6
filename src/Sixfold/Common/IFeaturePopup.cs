namespace Sixfold.Common;

/// <summary>The player info HUD as screens and popups lift it above themselves.</summary>
public interface IFeaturePopup
{
    /// <summary>Draws the info HUD above the other HUD views: its own sorting off, last among the main UI's children.</summary>
    void Popup();

    /// <summary>Sorts the info HUD's canvas on its own with this order.</summary>
    void SetOrder(int order);

    /// <summary>Switches the canvas's own sorting off again.</summary>
    void Reset();
}
