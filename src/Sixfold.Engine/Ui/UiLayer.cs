namespace Sixfold.Engine.Ui;

/// <summary>The three top-level UI layers, back to front: screens and the HUD, popups, and what stays above all (toasts, tutorial hands, loading curtains).</summary>
public enum UiLayer
{
    Main,
    Popup,
    Top,
}
