using System;
using System.Threading.Tasks;

namespace Sixfold.Engine.Content.Bundles;

/// <summary>
/// One load of a bundle, as its caller follows it: <see cref="Completion"/> gives the loaded resource, or fails
/// with a <see cref="RemoteProviderException"/>; <see cref="PercentComplete"/> and <see cref="DownloadStatus"/>
/// tell how far the reading is. It completes once, and only after the bundle has been read and checked.
/// </summary>
public sealed class ProvideHandle
{
    private readonly TaskCompletionSource<EncryptedBundleResource> _completion = new();
    private Func<float>? _progress;
    private Func<DownloadStatus>? _downloadStatus;

    internal ProvideHandle(BundleLocation location) => Location = location;

    public BundleLocation Location { get; }

    /// <summary>The loaded resource; fails with a <see cref="RemoteProviderException"/>.</summary>
    public Task<EncryptedBundleResource> Completion => _completion.Task;

    public bool IsDone => _completion.Task.IsCompleted;

    /// <summary>The resource once the load succeeded, else null.</summary>
    public EncryptedBundleResource? Result => _completion.Task.IsCompletedSuccessfully ? _completion.Task.Result : null;

    /// <summary>0 to 1: how much of the file has been read (1 once done).</summary>
    public float PercentComplete => IsDone ? 1f : _progress?.Invoke() ?? 0f;

    public DownloadStatus DownloadStatus => _downloadStatus?.Invoke() ?? default;

    internal void SetProgressCallback(Func<float> progress) => _progress = progress;

    internal void SetDownloadStatusCallback(Func<DownloadStatus> status) => _downloadStatus = status;

    /// <summary>Ends the load; only the first call counts.</summary>
    internal void Complete(EncryptedBundleResource? result, bool success, Exception? error)
    {
        if (success && result is not null)
        {
            _completion.TrySetResult(result);
        }
        else
        {
            _completion.TrySetException(error ?? new InvalidOperationException($"The load of '{Location}' failed without an error."));
        }
    }
}
