using System;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Net;

/// <summary>
/// Serves GETs from files under one folder instead of the network: "https://host/a/b.json" reads
/// <c>root/host/a/b.json</c>, "file:///…" and plain relative paths read under the root too. The file is
/// read a chunk per frame, so progress moves as a download's would, and an abort stops the reading. A
/// missing file fails as "not found"; a path that would leave the folder is refused, by its text and by where its
/// links really lead (the folder itself may be given through links, with or without a trailing separator, or be
/// the file system's root). Nothing leaves the machine.
/// </summary>
public sealed class LocalFileWebRequests : IWebRequests
{
    private readonly string _root;
    private readonly string _realRoot;
    private readonly FrameTasks _tasks;
    private readonly IEngineLog _log;

    /// <param name="root">The folder that stands in for the network.</param>
    /// <param name="tasks">The frame loop's tasks; one chunk is read per frame.</param>
    /// <param name="log">Where unexpected failures are reported.</param>
    /// <param name="bytesPerFrame">How much arrives per frame.</param>
    public LocalFileWebRequests(string root, FrameTasks tasks, IEngineLog log, int bytesPerFrame = 64 * 1024)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(tasks);
        ArgumentNullException.ThrowIfNull(log);
        if (bytesPerFrame <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bytesPerFrame), bytesPerFrame, "At least one byte has to arrive per frame.");
        }

        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _realRoot = RealPath.Of(_root);
        _tasks = tasks;
        _log = log;
        BytesPerFrame = bytesPerFrame;
    }

    public int BytesPerFrame { get; }

    public WebRequest Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new WebRequest(url);
        if (!TryMap(url, out string? path, out string? problem))
        {
            request.Fail(problem!);
            return request;
        }

        var cancellation = new CancellationTokenSource();
        request.OnAbort(cancellation.Cancel);
        Serve(request, path!, cancellation.Token).Forget(_log);
        return request;
    }

    /// <summary>The file a URL reads, or why it cannot be served.</summary>
    private bool TryMap(string url, out string? path, out string? problem)
    {
        path = null;
        string relative;
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.Scheme is "http" or "https" or "file")
        {
            relative = uri.Scheme == "file" ? uri.LocalPath.TrimStart('/') : uri.Host + "/" + Uri.UnescapeDataString(uri.AbsolutePath).TrimStart('/');
        }
        else if (Uri.TryCreate(url, UriKind.Absolute, out Uri? other) && other.Scheme.Length > 1)
        {
            problem = $"'{url}': the scheme '{other.Scheme}' is not served";
            return false;
        }
        else
        {
            relative = url;
        }

        if (relative.Length == 0 || relative.Contains('\0', StringComparison.Ordinal))
        {
            problem = $"'{url}' names no file";
            return false;
        }

        string full = Path.GetFullPath(Path.Combine(_root, relative));
        string real;
        try
        {
            real = RealPath.Of(full);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"'{url}' could not be followed: {exception.Message}";
            return false;
        }

        if (!RealPath.IsInside(_root, full) || !RealPath.IsInside(_realRoot, real))
        {
            problem = $"'{url}' leads outside the served folder";
            return false;
        }

        path = full;
        problem = null;
        return true;
    }

    /// <summary>Whatever goes wrong ends the request as failed, so no caller waits for ever.</summary>
    private async Task Serve(WebRequest request, string path, CancellationToken cancel)
    {
        try
        {
            await Receive(request, path, cancel);
        }
        catch (Exception exception)
        {
            _log.Error(nameof(LocalFileWebRequests), $"Serving '{request.Url}' failed: {exception.Message}", exception);
            request.Fail($"'{request.Url}' could not be served: {exception.Message}");
        }
    }

    private async Task Receive(WebRequest request, string path, CancellationToken cancel)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            request.Fail($"'{request.Url}' was not found");
            return;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            request.Fail($"'{request.Url}' could not be read: {exception.Message}");
            return;
        }

        using (stream)
        {
            long total = stream.Length;
            byte[] data = new byte[total];
            long received = 0;
            request.Report(0, total);
            try
            {
                // Like a download, the body arrives over frames, never in the frame it was asked for.
                do
                {
                    if (await _tasks.NextFrame(cancel).WithoutThrow() == WaitResult.Cancelled)
                    {
                        return;
                    }

                    int read = stream.Read(data, (int)received, (int)Math.Min(BytesPerFrame, total - received));
                    if (read == 0 && received < total)
                    {
                        request.Fail($"'{request.Url}' ended after {received} of {total} bytes");
                        return;
                    }

                    received += read;
                    request.Report(received, total);
                }
                while (received < total);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                request.Fail($"'{request.Url}' could not be read: {exception.Message}");
                return;
            }

            request.Succeed(data);
        }
    }
}
