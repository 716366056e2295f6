namespace Sixfold.Data.Rewards;

/// <summary>A text toast on the top overlay; returns at once.</summary>
public interface IMessageNotification
{
    void Message(string text);
}
