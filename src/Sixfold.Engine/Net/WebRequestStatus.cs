namespace Sixfold.Engine.Net;

/// <summary>Where a web request stands.</summary>
public enum WebRequestStatus
{
    /// <summary>Still receiving.</summary>
    Running,

    /// <summary>Every byte arrived.</summary>
    Succeeded,

    /// <summary>Ended with an error (<see cref="WebRequest.Error"/>).</summary>
    Failed,

    /// <summary>Ended by <see cref="WebRequest.Abort"/> or by its cancellation token.</summary>
    Aborted,
}
