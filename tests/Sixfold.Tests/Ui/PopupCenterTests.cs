/*
 * Exercises the order in which the popup centre shows popups, and the pause and music changes that
 * come with them. A popup opened without force waits in a queue while another is showing; a forced
 * one covers the current popup, which returns when the cover closes. The queue moves on only once
 * no covered popup is left. Each test boots its own WorldRun with WindowlessPopup registered
 * beside the game's popups, and counts that popup's openings from the log. Opening and closing
 * take effect within the call, while time scale and music are checked after some frames.
 */
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Overlays;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Services;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Ui;

/// <summary>
/// The booted game's popup centre, with popups that stay open (a chest waiting for its reward, a new hero waiting for
/// its id) and popups without a window, which close within their opening.
/// </summary>
public class PopupCenterTests
{
    [Fact]
    public void A_popup_without_a_window_closes_in_its_opening_and_leaves_the_centre_idle()
    {
        using var run = new WorldRun(installer: WindowlessPopup.Install);
        var popups = (PopupCenter)run.Scene.Resolve<IPopupCenter>();

        popups.Open<WindowlessPopup>(isPause: true, forceShow: false);
        // The first opening has already closed, so this request is not a duplicate and the popup
        // opens again, giving two log entries.
        popups.Open<WindowlessPopup>(isPause: true, forceShow: false);

        Assert.True(popups.isEmpty);
        Assert.Null(popups.current);
        Assert.Equal(2, Opened(run, nameof(WindowlessPopup)));
        // Both openings asked for a pause, so a time scale of 1 shows that neither left its pause
        // behind.
        run.Host.RunFrames(2);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void Queued_popups_wait_behind_the_current_one_and_a_type_already_there_changes_nothing()
    {
        using var run = new WorldRun(installer: WindowlessPopup.Install);
        var popups = (PopupCenter)run.Scene.Resolve<IPopupCenter>();

        PopupChest chest = popups.Open<PopupChest>(isPause: true, forceShow: false);
        PopupNewHero hero = popups.Open<PopupNewHero>(isPause: true, forceShow: false);
        // Third in line and without a pause; its log count shows when its turn comes, as it is
        // closed again before the test could see it open.
        WindowlessPopup office = popups.Open<WindowlessPopup>(isPause: false, forceShow: false);

        // Asked again while showing or waiting, a popup is the same and nothing is queued twice.
        Assert.Same(chest, popups.Open<PopupChest>(isPause: true, forceShow: false));
        Assert.Same(hero, popups.Open<PopupNewHero>(isPause: true, forceShow: false));
        Assert.Same(chest, popups.current);
        Assert.False(hero.isOpen);
        run.Host.RunFrames(2);
        Assert.Equal(0f, run.Host.Time.TimeScale);

        // Closing the chest opens the hero popup in the same call, and only that one: the
        // windowless popup keeps waiting.
        chest.Close();
        Assert.Same(hero, popups.current);
        Assert.True(hero.isOpen);
        Assert.Equal(0, Opened(run, nameof(WindowlessPopup)));

        // The reveal shows from the next frame and goes on at a tap.
        int greeted = 0;
        hero.SetHero(1, () => greeted++);
        run.Host.RunFrames(1);
        Assert.Equal(0, greeted);
        // One tap sets off the whole chain: the greeting callback runs, the hero popup closes, and
        // the windowless popup opens and closes, leaving the centre empty before OnTap returns.
        run.Scene.Resolve<GlobalScreenTouch>().OnTap();
        Assert.Equal(1, greeted);
        Assert.Equal(1, Opened(run, nameof(WindowlessPopup)));
        Assert.True(popups.isEmpty);
        Assert.Null(popups.current);
        run.Host.RunFrames(2);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void Forced_popups_stack_over_the_interrupted_one_and_the_queue_waits_until_it_closes()
    {
        using var run = new WorldRun(installer: WindowlessPopup.Install);
        var popups = (PopupCenter)run.Scene.Resolve<IPopupCenter>();

        PopupChest chest = popups.Open<PopupChest>(isPause: true, forceShow: false);
        popups.Open<WindowlessPopup>(isPause: false, forceShow: false);
        // Force passes over the windowless popup already queued. The chest stays open underneath,
        // so isOpen is true for both while current names only the top one.
        PopupNewHero hero = popups.Open<PopupNewHero>(isPause: false, forceShow: true);
        Assert.True(hero.isOpen);
        Assert.True(chest.isOpen);
        Assert.Same(hero, popups.current);

        // The covered popup is not opened a second time.
        Assert.Same(chest, popups.Open<PopupChest>(isPause: true, forceShow: true));

        // The covered chest comes back before the queue is served, so the windowless popup has
        // still not been opened.
        hero.Close();
        Assert.Same(chest, popups.current);
        Assert.Equal(0, Opened(run, nameof(WindowlessPopup)));
        chest.Close();
        Assert.Equal(1, Opened(run, nameof(WindowlessPopup)));
        Assert.True(popups.isEmpty);
    }

    [Fact]
    public void An_interrupted_popup_that_closes_first_is_forgotten()
    {
        using var run = new WorldRun(installer: WindowlessPopup.Install);
        var popups = (PopupCenter)run.Scene.Resolve<IPopupCenter>();

        PopupChest chest = popups.Open<PopupChest>(isPause: true, forceShow: false);
        PopupNewHero hero = popups.Open<PopupNewHero>(isPause: false, forceShow: true);
        // The chest closes while covered, so the hero popup stays current and nothing is brought
        // forward.
        chest.Close();
        Assert.Same(hero, popups.current);
        Assert.False(popups.isEmpty);

        // With the chest gone from the covered popups, there is nothing to return to and current
        // becomes null.
        hero.Close();
        Assert.Null(popups.current);
        Assert.True(popups.isEmpty);

        // The chest can be shown again at once.
        Assert.Same(chest, popups.Open<PopupChest>(isPause: true, forceShow: false));
        Assert.True(chest.isOpen);
    }

    [Fact]
    public void Every_opening_ducks_the_music_and_every_close_brings_it_back()
    {
        using var run = new WorldRun(installer: WindowlessPopup.Install);
        var popups = (PopupCenter)run.Scene.Resolve<IPopupCenter>();
        ISoundService sound = run.Scene.Resolve<ISoundService>();
        // The player's volume is set to a known 0.5, so the ducked level (0.3) and the restored
        // one (0.5) can be told apart.
        sound.volumeBGM = 0.5f;
        AudioMixer mixer = run.Host.Services.Get<AudioSystem>().Mixer;

        PopupChest chest = popups.Open<PopupChest>(isPause: true, forceShow: false);
        // The 90 frames let the mixer reach its new level. Level turns a volume into the mixer's
        // own scale, so both sides are compared there, to two decimals.
        run.Host.RunFrames(90);
        Assert.Equal(SoundService.Level(0.3f), mixer.GetLevel(SoundService.M_KEY_BGM), 2);

        chest.Close();
        run.Host.RunFrames(90);
        Assert.Equal(SoundService.Level(0.5f), mixer.GetLevel(SoundService.M_KEY_BGM), 2);
    }

    /// <summary>
    /// Counts real openings, not requests, because a queued popup adds its entry only when its turn
    /// comes. The text must match the centre's log message exactly.
    /// </summary>
    private static int Opened(WorldRun run, string type) => run.Log.Entries.Count(e => e.Message == "PopupCenter - open " + type);

    /// <summary>A popup with no window, which closes within its own opening; registered as the game registers its popups.</summary>
    private sealed class WindowlessPopup(Transform? parent) : APopup(parent)
    {
        public override Transform? view => null;

        /// <summary>
        /// The name "parent" must match the constructor's parameter. The container is handed a
        /// typed null for it, as this popup hangs under no transform.
        /// </summary>
        public static void Install(ContainerBuilder builder) =>
            builder.RegisterEntryPoint<WindowlessPopup>().AsSelf().AsImplementedInterfaces().WithParameter("parent", (Transform?)null);

        /// <summary>
        /// Closing here makes the centre handle a close while it is still inside its own opening
        /// call.
        /// </summary>
        protected override void Open() => Close();

        protected override void Clear()
        {
        }
    }
}
