namespace Sixfold.Ui.Hud;

/// <summary>The short popup that shows the party power changing from one value to another.</summary>
public interface IPowerVisual
{
    /// <summary>Shows one entry from <paramref name="oldValue"/> to <paramref name="newValue"/>; returns at once.</summary>
    void PowerChanged(int oldValue, int newValue);
}
