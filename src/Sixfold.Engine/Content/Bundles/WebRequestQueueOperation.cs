using System;
using Sixfold.Engine.Net;

namespace Sixfold.Engine.Content.Bundles;

/// <summary>A read waiting in the provider's queue: it reports the running read once the queue starts it.</summary>
public sealed class WebRequestQueueOperation
{
    internal WebRequestQueueOperation(string url) => Url = url;

    /// <summary>The file to read, relative to the content folder.</summary>
    public string Url { get; }

    /// <summary>The running read, once started.</summary>
    public WebRequest? Operation { get; private set; }

    public bool IsDone => Operation?.IsDone ?? false;

    /// <summary>Raised with the read when the queue starts it.</summary>
    internal event Action<WebRequest>? Started;

    internal void Start(WebRequest operation)
    {
        Operation = operation;
        Action<WebRequest>? started = Started;
        Started = null;
        started?.Invoke(operation);
    }
}
