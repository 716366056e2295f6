using System;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Messaging;

namespace Sixfold.World;

/// <summary>The game data's subscription seam over the app-wide broker, so party modifiers hear the map's records.</summary>
public sealed class BrokerSubscriber<T>(ISubscriber<T> subscriber) : IMessageSubscriber<T>
{
    public IDisposable Subscribe(Action<T> handler) => subscriber.Subscribe(handler);
}
