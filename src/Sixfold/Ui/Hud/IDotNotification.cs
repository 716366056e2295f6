namespace Sixfold.Ui.Hud;

/// <summary>A red-dot source the red-dot centre polls: its key and whether its dot shows now.</summary>
public interface IDotNotification
{
    string key { get; }

    bool hasNotification { get; }
}
