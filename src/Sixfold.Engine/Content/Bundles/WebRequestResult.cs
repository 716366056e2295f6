using Sixfold.Engine.Net;

namespace Sixfold.Engine.Content.Bundles;

/// <summary>What a failed bundle read ended with: the file it read, its error text and how it ended.</summary>
public sealed record WebRequestResult(string Url, string Error, WebRequestStatus Result)
{
    /// <summary>The error text of a read that the stall watch stopped.</summary>
    public const string TimeoutError = "Request timeout";

    /// <summary>
    /// True when trying again can help: any failure (a missing or unreadable file, a CRC mismatch, bytes that are
    /// no bundle) and a timed-out read, but not a read that was stopped on purpose.
    /// </summary>
    public bool ShouldRetry => Result != WebRequestStatus.Aborted || Error == TimeoutError;

    public override string ToString() => $"{Result} '{Url}': {Error}";
}
