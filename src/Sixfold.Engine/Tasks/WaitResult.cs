namespace Sixfold.Engine.Tasks;

/// <summary>How a wait ended, for callers that want a flag instead of an exception.</summary>
public enum WaitResult
{
    Completed,
    Cancelled,
}
