using System;

namespace Sixfold.Engine.Messaging;

/// <summary>Receives messages of one type from the app-wide broker.</summary>
public interface ISubscriber<T>
{
    /// <summary>Adds a handler; dispose the result to remove it (safe from inside a handler).</summary>
    IDisposable Subscribe(Action<T> handler);
}
