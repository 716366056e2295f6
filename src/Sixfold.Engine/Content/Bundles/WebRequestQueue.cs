using System.Collections.Generic;
using System.Threading.Tasks;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Net;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Content.Bundles;

/// <summary>Runs at most <see cref="MaxConcurrentRequests"/> bundle reads at once; later ones wait in arrival order.</summary>
internal sealed class WebRequestQueue
{
    public const int MaxConcurrentRequests = 500;

    private readonly IWebRequests _reader;
    private readonly IEngineLog _log;
    private readonly Queue<WebRequestQueueOperation> _waiting = new();
    private int _running;

    public WebRequestQueue(IWebRequests reader, IEngineLog log)
    {
        _reader = reader;
        _log = log;
    }

    /// <summary>Queues a read of <paramref name="url"/>; it starts at once when fewer than the maximum are running.</summary>
    public WebRequestQueueOperation Enqueue(string url)
    {
        var operation = new WebRequestQueueOperation(url);
        _waiting.Enqueue(operation);
        StartWaiting();
        return operation;
    }

    private void StartWaiting()
    {
        while (_running < MaxConcurrentRequests && _waiting.TryDequeue(out WebRequestQueueOperation? next))
        {
            _running++;
            WebRequest request = _reader.Get(next.Url);
            next.Start(request);
            Watch(request).Forget(_log);
        }
    }

    private async Task Watch(WebRequest request)
    {
        await request.Completion;
        _running--;
        StartWaiting();
    }
}
