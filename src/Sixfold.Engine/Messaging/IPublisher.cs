namespace Sixfold.Engine.Messaging;

/// <summary>Sends messages of one type to every subscriber of the app-wide broker.</summary>
public interface IPublisher<T>
{
    /// <summary>Delivers at once, in subscription order; a handler that throws is logged and the rest still run.</summary>
    void Publish(T message);
}
