using System;
using System.Text;
using System.Threading.Tasks;

namespace Sixfold.Engine.Net;

/// <summary>
/// One GET: its progress from 0 to 1, its status, and, once it has succeeded, the bytes it received.
/// Whoever serves it (<see cref="IWebRequests"/>) reports through the internal methods; the caller reads,
/// awaits <see cref="Completion"/> or calls <see cref="Abort"/>. It ends exactly once.
/// </summary>
public sealed class WebRequest
{
    private readonly TaskCompletionSource<WebRequestStatus> _completion = new();
    private Action? _onAbort;
    private byte[]? _data;

    internal WebRequest(string url) => Url = url;

    public string Url { get; }

    public WebRequestStatus Status { get; private set; } = WebRequestStatus.Running;

    public bool IsDone => Status != WebRequestStatus.Running;

    /// <summary>0 to 1; 1 once succeeded.</summary>
    public float Progress { get; private set; }

    /// <summary>Bytes received so far.</summary>
    public long BytesReceived { get; private set; }

    /// <summary>The total size when known, else -1.</summary>
    public long TotalBytes { get; private set; } = -1;

    /// <summary>Why the request failed, else null.</summary>
    public string? Error { get; private set; }

    /// <summary>Completes with the final status when the request ends; never faults.</summary>
    public Task<WebRequestStatus> Completion => _completion.Task;

    /// <summary>The body, once the request succeeded.</summary>
    public byte[] Data => Status == WebRequestStatus.Succeeded ? _data! : throw new InvalidOperationException($"The request for '{Url}' has no body: it is {Status}.");

    /// <summary>The body as UTF-8 text, once the request succeeded.</summary>
    public string Text => Encoding.UTF8.GetString(Data);

    /// <summary>Stops the request; nothing more is received. Does nothing once it has ended.</summary>
    public void Abort()
    {
        if (IsDone)
        {
            return;
        }

        Action? onAbort = _onAbort;
        _onAbort = null;
        onAbort?.Invoke();
        End(WebRequestStatus.Aborted, null);
    }

    internal void OnAbort(Action action) => _onAbort = action;

    internal void Report(long received, long total)
    {
        BytesReceived = received;
        TotalBytes = total;
        Progress = total > 0 ? Math.Clamp((float)received / total, 0f, 1f) : 0f;
    }

    internal void Succeed(byte[] data)
    {
        _data = data;
        BytesReceived = data.Length;
        TotalBytes = data.Length;
        Progress = 1f;
        End(WebRequestStatus.Succeeded, null);
    }

    internal void Fail(string error) => End(WebRequestStatus.Failed, error);

    private void End(WebRequestStatus status, string? error)
    {
        if (IsDone)
        {
            return;
        }

        _onAbort = null;
        Status = status;
        Error = error;
        _completion.TrySetResult(status);
    }
}
