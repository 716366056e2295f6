using System;

namespace Sixfold.Data.StandIns;

/// <summary>Subscriptions to one message type of the app-wide broker; disposing the handle ends one.</summary>
public interface IMessageSubscriber<T>
{
    IDisposable Subscribe(Action<T> handler);
}
