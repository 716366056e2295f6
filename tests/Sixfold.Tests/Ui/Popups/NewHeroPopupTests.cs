using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Overlays;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Audio;
using Sixfold.Screens.Popups;
using Sixfold.Services;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Ui.Popups;

/// <summary>
/// The new-hero reveal in the booted game: it shows the hero set in the frame of the request on the next frame, with
/// the fanfare once, waits for a tap anywhere, and only then closes and runs the caller's action; a hero the
/// configuration lacks, or a close by other means, never leaves the popup centre waiting.
/// </summary>
public sealed class NewHeroPopupTests
{
    private const string Fanfare = "sfx-new-hero";

    [Fact]
    public void A_hero_set_with_the_request_shows_next_frame_and_a_tap_closes_it_then_runs_the_action()
    {
        using WorldRun run = Boot();
        IPopupCenter popups = run.Scene.Resolve<IPopupCenter>();
        HeroConfigObject gorm = run.Scene.Resolve<IGlobalHeroConfig>().GetHero(7)!;
        (bool open, bool empty)? seen = null;
        PopupNewHero reveal = popups.Open<PopupNewHero>(true, false);
        reveal.SetHero(7, () => seen = (reveal.isOpen, popups.isEmpty));
        PopupNewHeroView view = reveal.popupView!;
        Assert.False(view.canvas.Enabled);
        Assert.Equal(0, Plays(run, Fanfare));

        run.Host.RunFrames(1);
        Assert.True(view.canvas.Enabled);
        Assert.Equal(7, reveal.shownHeroId);
        Assert.Equal(gorm.heroName, view.m_textHeroName.Text);
        Assert.Equal(gorm.rarity!.rarityName, view.m_textHeroRarity.Text);
        Assert.Equal(gorm.rarity.color, view.m_textHeroRarity.Color);
        Assert.Equal(gorm.rarity.background, view.m_background.Sprite?.Name);
        Assert.Equal(PopupNewHero.IdleAnimation, view.m_heroAnim.GetCurrent(0)?.Name);
        Assert.Equal(gorm.visual.skeleton, view.m_heroAnim.Skin);

        // It waits for the tap, however long, and the fanfare plays once.
        run.Host.RunFrames(120);
        Assert.True(reveal.isOpen);
        Assert.Null(seen);
        Assert.Equal(1, Plays(run, Fanfare));
        Assert.Equal(0, Plays(run, SoundConstant.BUTTON_CLICK));

        GlobalScreenTouch touch = run.Scene.Resolve<GlobalScreenTouch>();
        touch.OnTap();
        Assert.Equal((false, true), seen);
        Assert.Equal(1, Plays(run, SoundConstant.BUTTON_CLICK));
        Assert.False(view.canvas.Enabled);
        Assert.Equal(-1, reveal.heroId);
        run.Host.RunFrames(2);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void An_unknown_hero_is_refused_with_an_error_and_the_popup_closes()
    {
        using WorldRun run = Boot();
        IPopupCenter popups = run.Scene.Resolve<IPopupCenter>();
        int ran = 0;
        PopupNewHero reveal = popups.Open<PopupNewHero>(true, false);
        reveal.SetHero(9999, () => ran++);

        run.Host.RunFrames(2);
        Assert.False(reveal.isOpen);
        Assert.True(popups.isEmpty);
        Assert.Equal(1, ran);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.Equal(0, Plays(run, Fanfare));
        Assert.Contains(run.Log.Errors, e => e.Message.Contains("no hero 9999", System.StringComparison.Ordinal));
    }

    /// <summary>
    /// A close by other means than the tap ends the wait for the hero and takes the tap catcher away; the next opening
    /// waits for its own hero instead of showing the last one again.
    /// </summary>
    [Fact]
    public void A_close_by_other_means_ends_the_wait_and_the_tap_and_forgets_the_hero()
    {
        using WorldRun run = Boot();
        IPopupCenter popups = run.Scene.Resolve<IPopupCenter>();
        GlobalScreenTouch touch = run.Scene.Resolve<GlobalScreenTouch>();
        int ran = 0;

        // Closed while waiting: a hero set afterwards is not shown.
        PopupNewHero reveal = popups.Open<PopupNewHero>(true, false);
        run.Host.RunFrames(3);
        reveal.Close();
        reveal.SetHero(7, () => ran++);
        run.Host.RunFrames(3);
        Assert.Equal(-1, reveal.shownHeroId);
        Assert.Equal(0, Plays(run, Fanfare));

        // Closed while shown: the catcher goes and a later tap runs nothing.
        popups.Open<PopupNewHero>(true, false).SetHero(7, () => ran++);
        run.Host.RunFrames(1);
        Assert.Equal(7, reveal.shownHeroId);
        reveal.Close();
        Assert.False(touch.View!.GameObject.ActiveSelf);
        touch.OnTap();
        Assert.Equal(0, ran);

        // Opened again without a hero: it waits, it does not show the last one.
        popups.Open<PopupNewHero>(true, false);
        run.Host.RunFrames(5);
        Assert.True(reveal.isOpen);
        Assert.Equal(-1, reveal.shownHeroId);
        Assert.False(reveal.popupView!.canvas.Enabled);
        Assert.Equal(1, Plays(run, Fanfare));
    }

    private static WorldRun Boot() => new(soundClips: new[] { SoundConstant.BUTTON_CLICK, Fanfare });

    private static int Plays(WorldRun run, string clip) => ((RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend).PlaysOf(clip).Count();
}
