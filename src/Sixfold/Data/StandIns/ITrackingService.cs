namespace Sixfold.Data.StandIns;

/// <summary>Analytics: sends an event with its parameters to every back end and returns at once.</summary>
public interface ITrackingService
{
    void Log(string eventName, params (string Name, object Value)[] parameters);
}
