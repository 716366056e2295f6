using System;

namespace Sixfold.Engine.Messaging;

public static class DisposableBagExtensions
{
    /// <summary>Puts the subscription in the bag and returns it: <c>subscriber.Subscribe(On).AddTo(bag)</c>.</summary>
    public static T AddTo<T>(this T disposable, DisposableBag bag)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(bag);
        bag.Add(disposable);
        return disposable;
    }
}
