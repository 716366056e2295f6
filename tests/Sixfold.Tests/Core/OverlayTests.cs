/*
 * Drives the screen overlays (mask, loading spinner, tap catcher and lock) on a headless host
 * whose frames and seconds the tests advance by hand. Each test starts its overlay through the
 * host, shows or hides it, and then checks callbacks, flags and view state. xUnit creates a new
 * instance of the class per test, so the host, tween runner and fake views are not shared between
 * tests.
 */
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Core.Overlays;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Tweening;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Core;

public sealed class OverlayTests : System.IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TweenRunner _tweens;
    private readonly FakeViews _views;
    private readonly RecordingLogger _logger = new();

    public OverlayTests()
    {
        _tweens = TweenRunner.Install(_host);
        _views = new FakeViews(_host.Scene);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts a mask and returns it without awaiting the start task. With withView false the
    /// factory refuses every view, which leaves the mask nothing to fade.
    /// </summary>
    private GlobalMask Mask(bool withView = true)
    {
        var mask = new GlobalMask(withView ? _views : new NoViewsStub(), _tweens, _host.Tasks, _logger);
        _host.Run(() => mask.StartAsync(default).Forget());
        return mask;
    }

    [Fact]
    public void A_show_during_a_fade_is_called_once_the_mask_is_opaque()
    {
        GlobalMask mask = Mask();
        var calls = new List<string>();
        _host.Run(() => mask.Show(() => calls.Add("first")));
        // Three frames are too few to finish the fade, so the second Show lands in the middle of
        // it; the empty list below proves that.
        _host.RunFrames(3);
        _host.Run(() => mask.Show(() => calls.Add("second")));
        Assert.Empty(calls);
        _host.RunFrames(20);
        Assert.Equal(new[] { "first", "second" }, calls);

        // Opaque: called at once.
        _host.Run(() => mask.Show(() => calls.Add("third")));
        Assert.Equal("third", calls[^1]);

        // During a fade-out the fade turns back and the callback still comes.
        _host.Run(mask.Hide);
        _host.RunFrames(5);
        _host.Run(() => mask.Show(() => calls.Add("fourth")));
        _host.RunFrames(30);
        Assert.Equal("fourth", calls[^1]);
        Assert.True(mask.active);
        Assert.Equal(1f, mask.View!.mask!.Alpha, 3);
    }

    [Fact]
    public void Without_a_view_the_mask_answers_at_once()
    {
        GlobalMask mask = Mask(withView: false);
        var heard = new List<bool>();
        mask.AddListener(heard.Add);
        bool ready = false;
        _host.Run(() => mask.Show(() => ready = true));
        _host.Run(mask.Hide);
        Assert.True(ready);
        // Show gives true and Hide gives false; the leading false is the current state, told to
        // the listener as it is added. No frame runs in between, so nothing here can depend on a
        // fade.
        Assert.Equal(new[] { false, true, false }, heard);
    }

    [Fact]
    public void The_spinner_hides_itself_five_unscaled_seconds_after_its_last_show_even_when_frozen()
    {
        var broker = MessageBroker.Install(_host);
        var loading = new GlobalLoading(_views, _tweens, _host.Tasks, broker.GetSubscriber<SystemMessage.ShowLoading>(), _logger);
        _host.Run(() => loading.StartAsync(default).Forget());
        // Scaled time stands still from here on, so the spinner can only run out if it counts
        // unscaled time.
        _host.Time.TimeScale = 0;

        broker.GetPublisher<SystemMessage.ShowLoading>().Publish(new SystemMessage.ShowLoading(true));
        _host.AdvanceSeconds(3);
        _host.Run(loading.Show);
        _host.AdvanceSeconds(4);
        Assert.True(loading.Showing);
        // The first show came at 0 s and the second at 3 s. Still showing at 7 s proves the second
        // restarted the five seconds, since the first would have ended at 5 s; 8.2 s is just past
        // 3 + 5.
        _host.AdvanceSeconds(1.2);
        Assert.False(loading.Showing);
    }

    [Fact]
    public void The_catcher_calls_every_waiting_callback_on_one_tap_and_one_unlock_ends_every_lock()
    {
        var touch = new GlobalScreenTouch(_views, _logger);
        _host.Run(() => touch.StartAsync(default).Forget());
        var calls = new List<int>();
        touch.Show(() => calls.Add(1));
        touch.Show(() => calls.Add(2));
        touch.View!.Tap();
        // The second tap must add nothing: the first one has already used up the waiting
        // callbacks, which ran in the order they were added.
        touch.View.Tap();
        Assert.Equal(new[] { 1, 2 }, calls);
        Assert.False(touch.View.GameObject.ActiveSelf);

        var gate = new GlobalLock(_views, _logger);
        _host.Run(() => gate.StartAsync(default).Forget());
        gate.Lock();
        gate.Lock();
        // Locks are not counted: after two Lock calls a counter would still stand at one here, yet
        // the gate must be open.
        gate.Unlock();
        Assert.False(gate.Locked);
        Assert.False(gate.View!.GameObject.ActiveSelf);
    }

    private sealed class NoViewsStub : IViewFactory
    {
        public bool TryCreate<TView>(string address, Engine.Objects.Transform? parent, out TView? view)
            where TView : Engine.Objects.Component
        {
            view = null;
            return false;
        }
    }
}
