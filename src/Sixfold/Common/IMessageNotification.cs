

namespace Sixfold.Common;

/// <summary>A text toast on the top overlay; returns at once.</summary>
public interface IMessageNotification
{
    void Message(string text);

    /// <summary>Shows the location banner with <paramref name="text"/>, unless it is the name the banner showed last.</summary>
    void ShowLocationName(string text);
}
