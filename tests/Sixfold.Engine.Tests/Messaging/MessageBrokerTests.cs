/*
 * Exercises the message broker on a HeadlessHost: delivery order, changes made during a delivery,
 * failing handlers, stack-trace capture, sharing between containers and disposal in bulk. Each
 * test makes its own host and installs a broker on it, directly or through a ContainerBuilder, so
 * no state passes between tests. Most tests record deliveries in a list and compare it with the
 * exact expected sequence, which checks both who was called and in what order.
 */
using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Xunit;

namespace Sixfold.Engine.Tests.Messaging;

public class MessageBrokerTests
{
    public sealed record Ping(int Value);

    public sealed record Pong(string Text);

    /// <summary>
    /// Hands back the host as well, because the caller has to dispose it; the tests do so with a
    /// using block.
    /// </summary>
    private static (HeadlessHost Host, MessageBroker Broker) Make()
    {
        var host = new HeadlessHost();
        return (host, MessageBroker.Install(host));
    }

    [Fact]
    public void Handlers_receive_in_subscription_order_and_a_removed_one_stops()
    {
        (HeadlessHost host, MessageBroker broker) = Make();
        using (host)
        {
            var seen = new List<string>();
            ISubscriber<Ping> subscriber = broker.GetSubscriber<Ping>();
            IDisposable a = subscriber.Subscribe(p => seen.Add("a" + p.Value));
            subscriber.Subscribe(p => seen.Add("b" + p.Value));
            // Must stay silent: only Ping is published here, so a "pong" in the list would mean
            // that message types are mixed up.
            broker.GetSubscriber<Pong>().Subscribe(p => seen.Add("pong"));

            broker.GetPublisher<Ping>().Publish(new Ping(1));
            a.Dispose();
            // Disposing a subscription twice has to be harmless and must not remove b, which still
            // receives 2.
            a.Dispose();
            broker.GetPublisher<Ping>().Publish(new Ping(2));

            Assert.Equal(new[] { "a1", "b1", "b2" }, seen);
        }
    }

    [Fact]
    public void Changes_made_inside_a_handler_take_effect_safely()
    {
        (HeadlessHost host, MessageBroker broker) = Make();
        using (host)
        {
            var seen = new List<string>();
            ISubscriber<Ping> subscriber = broker.GetSubscriber<Ping>();
            IPublisher<Ping> publisher = broker.GetPublisher<Ping>();
            // Declared before subscribing because the handlers capture these variables, which are
            // assigned by the time the first message is published.
            IDisposable? self = null;
            IDisposable? later = null;
            self = subscriber.Subscribe(p =>
            {
                seen.Add("self" + p.Value);
                self!.Dispose();
            });
            subscriber.Subscribe(p =>
            {
                seen.Add("remover" + p.Value);
                later!.Dispose();
                subscriber.Subscribe(q => seen.Add("added" + q.Value));
                // Only the first message triggers the nested publish; without this condition the
                // handler would call itself without end.
                if (p.Value == 1)
                {
                    publisher.Publish(new Ping(10));
                }
            });
            later = subscriber.Subscribe(p => seen.Add("later" + p.Value));

            publisher.Publish(new Ping(1));
            publisher.Publish(new Ping(2));

            // Nested delivery of 10 runs inside the remover; the handler added during a delivery
            // waits for the next message; "later" was removed before its turn.
            Assert.Equal(new[] { "self1", "remover1", "remover10", "added10", "remover2", "added2", "added2" }, seen);
            // What is left is the remover and the three handlers it added, one for each of the
            // messages 1, 10 and 2. The one added during 2 has not received anything yet.
            Assert.Equal(4, broker.GetLiveSubscriptions().Count);
        }
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_rest_still_run()
    {
        (HeadlessHost host, MessageBroker broker) = Make();
        using (host)
        {
            // Switched on before the handlers subscribe; the last assertion expects this test
            // method's name in the logged text.
            broker.CaptureStackTraces = true;
            var seen = new List<int>();
            broker.GetSubscriber<Ping>().Subscribe(_ => throw new InvalidOperationException("handler broke"));
            broker.GetSubscriber<Ping>().Subscribe(p => seen.Add(p.Value));

            broker.GetPublisher<Ping>().Publish(new Ping(5));

            Assert.Equal(new[] { 5 }, seen);
            // Exactly one error is expected, and reaching this line shows that the handler's
            // exception did not escape from Publish.
            LogEntry error = Assert.Single(host.MemoryLog!.Errors);
            Assert.Equal("MessageBroker", error.Source);
            Assert.StartsWith("A handler of Ping threw: handler broke", error.Message, StringComparison.Ordinal);
            Assert.Contains(nameof(A_throwing_handler_is_logged_and_the_rest_still_run), error.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stack_traces_of_subscriptions_are_kept_only_when_capture_is_on(bool capture)
    {
        using var host = new HeadlessHost();
        MessageBroker broker = MessageBroker.Install(host, capture);
        IDisposable subscription = broker.GetSubscriber<Pong>().Subscribe(_ => { });

        SubscriptionInfo info = Assert.Single(broker.GetLiveSubscriptions());
        Assert.Equal(typeof(Pong), info.MessageType);
        // The trace may be null, which the fallback turns into false, so one assertion covers both
        // cases: the name must be present with capture on and absent with it off.
        Assert.Equal(capture, info.StackTrace?.Contains(nameof(Stack_traces_of_subscriptions_are_kept_only_when_capture_is_on), StringComparison.Ordinal) ?? false);
        subscription.Dispose();
        Assert.Empty(broker.GetLiveSubscriptions());
    }

    /// <summary>
    /// Entry point for the container test below. It subscribes in Initialize, not in the
    /// constructor, and its Dispose ends the subscription; the null check covers a listener that
    /// was never initialized.
    /// </summary>
    public sealed class Listener : IInitializable, IDisposable
    {
        private readonly ISubscriber<Ping> _subscriber;
        private IDisposable? _subscription;

        public Listener(ISubscriber<Ping> subscriber) => _subscriber = subscriber;

        public List<int> Seen { get; } = new();

        public void Initialize() => _subscription = _subscriber.Subscribe(p => Seen.Add(p.Value));

        public void Dispose() => _subscription?.Dispose();
    }

    [Fact]
    public void One_broker_serves_every_container_for_any_message_type()
    {
        using var host = new HeadlessHost();
        var builder = new ContainerBuilder(host);
        builder.RegisterMessageBroker(captureStackTraces: true);
        IObjectResolver root = builder.Build();
        // Only the child knows the listener, so its lifetime is tied to the child container, while
        // the broker is registered on the root.
        IObjectResolver child = root.CreateChild(b => b.RegisterEntryPoint<Listener>().AsSelf());
        Listener listener = child.Resolve<Listener>();

        // The listener must see messages published through either container, which needs
        // Initialize to have run by now.
        root.Resolve<IPublisher<Ping>>().Publish(new Ping(1));
        child.Resolve<IPublisher<Ping>>().Publish(new Ping(2));
        Assert.Same(host.Services.Get<MessageBroker>(), child.Resolve<MessageBroker>());
        Assert.True(root.Resolve<MessageBroker>().CaptureStackTraces);
        // The publisher and the subscriber of one message type are expected to be the same object,
        // even when resolved from different containers.
        Assert.Same(root.Resolve<ISubscriber<Pong>>(), child.Resolve<IPublisher<Pong>>());
        Assert.Single(root.ResolveAll<IPublisher<Pong>>());
        // Disposing the child must dispose the listener and with it the subscription, so 3 is
        // missing from the expected list.
        child.Dispose();
        root.Resolve<IPublisher<Ping>>().Publish(new Ping(3));

        Assert.Equal(new[] { 1, 2 }, listener.Seen);
        root.Dispose();
        // The broker is fetched from the host after the root is gone: it outlives the containers,
        // and no Ping subscription may remain in it.
        Assert.DoesNotContain(host.Services.Get<MessageBroker>().GetLiveSubscriptions(), s => s.MessageType == typeof(Ping));
    }

    [Fact]
    public void A_bag_ends_every_subscription_it_holds_at_once_and_later_ones_on_arrival()
    {
        (HeadlessHost host, MessageBroker broker) = Make();
        using (host)
        {
            var seen = new List<string>();
            var bag = new DisposableBag();
            broker.GetSubscriber<Ping>().Subscribe(p => seen.Add("ping" + p.Value)).AddTo(bag);
            broker.GetSubscriber<Pong>().Subscribe(p => seen.Add("pong")).AddTo(bag);
            // Not put in the bag, so it shows that disposing the bag leaves other subscriptions to
            // the same type alone.
            broker.GetSubscriber<Ping>().Subscribe(p => seen.Add("kept" + p.Value));
            broker.GetPublisher<Ping>().Publish(new Ping(1));

            bag.Dispose();
            broker.GetPublisher<Ping>().Publish(new Ping(2));
            broker.GetPublisher<Pong>().Publish(new Pong("x"));
            // The bag is already disposed, so adding to it has to end the subscription at once:
            // "late" never appears for 3, and the count below stays 0.
            broker.GetSubscriber<Ping>().Subscribe(p => seen.Add("late")).AddTo(bag);
            broker.GetPublisher<Ping>().Publish(new Ping(3));

            Assert.Equal(new[] { "ping1", "kept1", "kept2", "kept3" }, seen);
            Assert.Equal(0, bag.Count);
        }
    }
}
