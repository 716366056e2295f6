/*
 * Drives the offline overlay through a whole booted game: each test builds a run with `Start`,
 * sets the fake network's reachability and advances frames until the overlay's periodic check
 * reacts. `SwitchedRemote` stands between the game and its remote configuration, answering the
 * overlay's key itself and passing other keys on. Results are read from the overlay's active flag,
 * its canvas and the host's time scale, where 0 means paused and 1 running. Tests that open a
 * chest popup check how the two pauses and the shared blurred backdrop work together.
 */
using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Data.Models;
using Sixfold.Core.Remote;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Net;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Ui.Popups;

public sealed class InternetOverlayTests
{
    /// <summary>Frames of 1/60 s in one check period of the overlay, and one frame more.</summary>
    private const int CheckFrames = (int)(InternetUi.CheckSeconds * 60) + 1;

    [Fact]
    public void With_the_switch_off_the_overlay_never_shows_also_when_the_switch_turns_on_later()
    {
        var remote = new SwitchedRemote { Flag = false };
        using GameRun run = Start(remote);
        // Offline from before boot, so the switch is what keeps the overlay hidden in the checks
        // below.
        run.Network.Reachability = NetworkReachability.NotReachable;
        run.Booted();
        InternetUi overlay = run.Scene.Resolve<InternetUi>();
        Assert.NotNull(overlay.view);

        // Two periods guarantee that a check falls inside the wait: at five seconds a period,
        // CheckFrames is 5 * 60 + 1 = 301, so 602 frames run.
        run.Host.RunFrames(2 * CheckFrames);
        Assert.False(overlay.isActive);
        remote.Flag = true;
        run.Host.RunFrames(2 * CheckFrames);
        Assert.False(overlay.isActive);
        Assert.False(overlay.view!.canvas.Enabled);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        // One read over some four periods shows that the value is taken once and kept, which is
        // why turning the flag on midway changes nothing.
        Assert.Equal(1, remote.Reads);
    }

    [Fact]
    public void Offline_with_the_switch_on_the_overlay_shows_as_loading_ends_and_online_again_it_hides_within_five_seconds()
    {
        using GameRun run = Start(new SwitchedRemote { Flag = true });
        run.Network.Reachability = NetworkReachability.NotReachable;
        InternetUi overlay = run.Scene.Resolve<InternetUi>();
        Assert.True(run.Host.RunUntil(() => overlay.view is not null, 10), run.Errors);
        InternetUiView view = overlay.view!;
        // The view already exists here while loading still runs, so being offline must not show it
        // yet.
        Assert.False(view.canvas.Enabled);
        // 1200 frames are 20 seconds at 1/60 s. No frame runs between the end of loading and the
        // asserts, so the overlay must already be up by then.
        Assert.True(run.Host.RunUntil(() => run.Variables.loadingFinished, 1200), run.Errors);
        Assert.True(overlay.isActive);
        Assert.True(view.canvas.Enabled);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        // Being the last child of its parent means no sibling comes after the overlay.
        Assert.Same(view.Transform, view.Transform.Parent!.GetChild(view.Transform.Parent.ChildCount - 1));
        Assert.Equal(InternetUiView.Title, view.textTitle.Text);

        // Back online: hidden at the next check, at most five seconds later, and the world runs again.
        run.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(run.Host.RunUntil(() => !overlay.isActive, CheckFrames), run.Errors);
        Assert.False(view.canvas.Enabled);
        // The wait ends as soon as isActive flips; one more frame lets the time scale follow
        // before it is read.
        run.Host.RunFrame();
        Assert.Equal(1f, run.Host.Time.TimeScale);

        // Lost again, it shows again.
        run.Network.Reachability = NetworkReachability.NotReachable;
        Assert.True(run.Host.RunUntil(() => overlay.isActive, CheckFrames), run.Errors);
        run.Host.RunFrame();
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void A_popup_that_was_open_under_the_overlay_keeps_its_own_pause_when_the_overlay_hides()
    {
        using GameRun run = Start(new SwitchedRemote { Flag = true });
        run.Booted();
        run.Host.RunFrame();
        Assert.Equal(1f, run.Host.Time.TimeScale);
        InternetUi overlay = run.Scene.Resolve<InternetUi>();
        var popups = run.Scene.Resolve<PopupCenter>();
        PopupChest chest = null!;
        run.Host.Run(() => chest = popups.Open<PopupChest>(true, false));

        run.Network.Reachability = NetworkReachability.NotReachable;
        Assert.True(run.Host.RunUntil(() => overlay.isActive, CheckFrames), run.Errors);
        // The local network counts as online just as the carrier network does in the test above.
        run.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(run.Host.RunUntil(() => !overlay.isActive, CheckFrames), run.Errors);
        run.Host.RunFrame();
        Assert.True(chest.isOpen);
        // Still 0 with the overlay gone, because the open chest holds its own pause; it returns to
        // 1 only after the chest closes.
        Assert.Equal(0f, run.Host.Time.TimeScale);

        run.Host.Run(chest.Close);
        run.Host.RunFrame();
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void When_the_last_popup_under_the_overlay_closes_the_overlay_takes_a_fresh_blurred_backdrop_and_keeps_play_paused()
    {
        using GameRun run = Start(new SwitchedRemote { Flag = true });
        run.Booted();
        InternetUi overlay = run.Scene.Resolve<InternetUi>();
        var popups = run.Scene.Resolve<PopupCenter>();
        PopupChest chest = null!;
        run.Host.Run(() => chest = popups.Open<PopupChest>(true, false));
        run.Network.Reachability = NetworkReachability.NotReachable;
        Assert.True(run.Host.RunUntil(() => overlay.isActive, CheckFrames), run.Errors);
        // Keeps a reference to the first picture, so its release can be checked after the view has
        // moved on to another.
        var first = overlay.view!.m_blurBackground!.Texture;
        Assert.NotNull(first);

        // The popup centre lets the picture go with its last popup; the overlay shows a new one from the next frame.
        run.Host.Run(chest.Close);
        Assert.True(first!.IsReleased);
        run.Host.RunFrame();
        Assert.NotNull(overlay.view.m_blurBackground!.Texture);
        Assert.False(overlay.view.m_blurBackground!.Texture!.IsReleased);
        Assert.True(overlay.view.m_blurBackground!.Enabled);
        // The chest is closed by now, so this pause is the overlay's own.
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// The game over a new save that has played its introduction and tutorials, so it boots into the village with
    /// the world running, and with the overlay's remote switch set by <paramref name="remote"/>; the scene is built.
    /// </summary>
    private static GameRun Start(SwitchedRemote remote)
    {
        var run = new GameRun(new GameRunOptions { Installer = b => b.RegisterInstance(remote).As<IRemoteConfigService>().WithoutInjection() });
        // Inner must be set before the scene is built, since any other key or listener reaching
        // the wrapper earlier would hit null. It must also be a different object from the wrapper,
        // or GetValue would call itself without end.
        remote.Inner = run.Session.Root.Resolve<IRemoteConfigService>();
        run.SceneBuilt();
        run.Scene.Resolve<GenericModel>().dungeonIntroduced = true;
        run.Scene.Resolve<GenericModel>().tutorialCompleted = true;
        BootTutorial.PlayCastle(run.Scene);
        return run;
    }

    /// <summary>The remote back end with the overlay's switch set by the test; every other key is the game's own.</summary>
    private sealed class SwitchedRemote : IRemoteConfigService
    {
        public IRemoteConfigService? Inner { get; set; }

        /// <summary>
        /// Looked up at each read, so a change made during a run is seen by any later read.
        /// </summary>
        public bool Flag { get; set; }

        /// <summary>How often the overlay's switch was read.</summary>
        public int Reads { get; private set; }

        /// <summary>
        /// Completion is reported by the game's own service; changing Flag notifies nobody.
        /// </summary>
        public void AddCompleteListener(Action listener) => Inner!.AddCompleteListener(listener);

        public T GetValue<T>(string key)
        {
            if (key != InternetUi.RemoteKey)
            {
                return Inner!.GetValue<T>(key);
            }

            Reads++;
            // The detour through object lets a bool be returned as T; asking for this key as, say,
            // an int throws InvalidCastException, after the read has been counted.
            return (T)(object)Flag;
        }
    }
}
