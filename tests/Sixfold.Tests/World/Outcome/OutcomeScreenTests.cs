/*
 * Opens a map's outcome screens, clicks their buttons and checks what is open, which listeners
 * ran, what music they heard and what is drawn. Each test builds its own OutcomeRun, whose fake
 * parts keep the counts and names compared here; those counts only grow, so tests take a reading
 * first and compare the difference. In the theory, Screen hooks up the listeners and returns how
 * to open and press one screen, while View finds the same screen's view for Blur and Title. Screen
 * and View must agree on the screen names, and both treat an unknown name as "defeat-extend".
 */
using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Engine.Ui;
using Sixfold.World;
using Sixfold.World.Outcome;
using Xunit;

namespace Sixfold.Tests.World.Outcome;

public sealed class OutcomeScreenTests
{
    /// <summary>
    /// Victory screens tell their listeners on every press, before the music comes back; defeat screens once per
    /// opening, after it. A second press before the next opening only clicks.
    /// </summary>
    [Theory]
    [InlineData("victory", "close", true)]
    [InlineData("victory-extend", "close", true)]
    [InlineData("victory-extend", "next", true)]
    [InlineData("defeat", "close", false)]
    [InlineData("defeat-extend", "close", false)]
    [InlineData("defeat-extend", "retry", false)]
    public void Presses_tell_their_own_listeners_in_the_screens_order_against_the_music(string screen, string button, bool victory)
    {
        using var run = new OutcomeRun();
        var heard = new OutcomeRun.Heard(run);
        (Action open, Func<bool> isOpen, Button pressed, Button other) = Screen(run, screen, button, heard);
        // Taken before opening, so the later difference of two counts just the two presses below.
        int clicks = run.Plays("button-click");

        run.World.Host.Run(open);
        Assert.True(isOpen());
        Assert.Equal(victory ? "victory" : "defeat", run.Music);
        Assert.NotNull(Blur(run, screen).Texture);

        run.World.Host.Run(() => pressed.Click());
        // A separate run, so this press meets a screen that the first one has already closed.
        run.World.Host.Run(() => pressed.Click());

        Assert.False(isOpen());
        Assert.Null(Blur(run, screen).Texture);
        Assert.Equal("music-dungeon", run.Music);
        Assert.Equal(2, run.Plays("button-click") - clicks);
        // For "victory" and "close" the list is ("close", "victory") then ("close",
        // "music-dungeon"): the first listener runs while the victory music still sounds, the
        // second after the map's music is back. A defeat screen gives the single entry ("close",
        // "music-dungeon").
        Assert.Equal(victory ? new[] { (button, (string?)"victory"), (button, "music-dungeon") } : new[] { (button, (string?)"music-dungeon") }, heard.Calls);
        // The second press must not start the screen's music again, so one start is counted for
        // the one opening so far.
        Assert.Equal(1, run.Plays(victory ? "victory" : "defeat"));

        // The title pops in and then breathes, in unscaled time.
        run.World.Host.Run(open);
        Assert.True(run.World.Host.RunUntil(() => Title(run, screen).current == UiTitleMotion.AnimIdle, 60));
        // Screens with one button return it as both pressed and other, which leaves no second
        // listener to tell apart.
        if (!ReferenceEquals(other, pressed))
        {
            // Drops the entries of the first opening, so the single entry expected below can come
            // from the other button alone.
            heard.Calls.Clear();
            run.World.Host.Run(() => other.Click());
            Assert.Single(heard.Calls);
            Assert.NotEqual(button, heard.Calls[0].what);
        }
    }

    [Fact]
    public void Equal_rewards_merge_on_the_victory_screen_and_stay_apart_on_the_towers()
    {
        using var run = new OutcomeRun();
        IReward[] rewards = { new OutcomeRun.Shown("icon-gold", "frame-common", 100), new OutcomeRun.Shown("icon-gem", "frame-epic", 1), new OutcomeRun.Shown("icon-gold", "frame-common", 50) };

        run.World.Host.Run(() => run.Victory.Open(rewards));
        run.World.Host.Run(() => run.VictoryExtend.Open(rewards));

        // The two gold rewards share icon and border and become 100 + 50 = 150 in the first one's
        // place. An amount of 1 hides its text, which Items reports as null.
        Assert.Equal(new[] { ("icon-gold", "150"), ("icon-gem", null) }, Items(run.Victory.m_view!));
        Assert.Equal(new[] { ("icon-gold", "100"), ("icon-gem", null), ("icon-gold", (string?)"50") }, Items(run.VictoryExtend.m_view!));
        // Merging affects what is shown; the screen still holds the caller's own array with its
        // three entries.
        Assert.Same(rewards, run.Victory.rewards);
        // The screen opened second has to come after the first among its siblings.
        Assert.True(run.VictoryExtend.m_view!.Transform.GetSiblingIndex() > run.Victory.m_view!.Transform.GetSiblingIndex());
    }

    [Fact]
    public void The_claim_with_video_button_of_the_victory_screen_does_nothing()
    {
        using var run = new OutcomeRun();
        var heard = new OutcomeRun.Heard(run);
        run.Victory.AddCloseListener(heard.Listener("close"));
        run.World.Host.Run(() => run.Victory.Open(Array.Empty<IReward>()));
        // Read once the screen is open, so a sound made by opening it cannot hide or mimic a
        // click.
        int clicks = run.Plays("button-click");

        run.World.Host.Run(() => run.Victory.m_view!.buttonClaimWatchAd.Click());

        Assert.True(run.Victory.isOpen);
        Assert.Empty(heard.Calls);
        Assert.Equal(clicks, run.Plays("button-click"));
        Assert.Equal("victory", run.Music);
    }

    [Fact]
    public void The_blur_is_taken_once_per_showing_and_the_disposed_map_takes_the_views_with_it()
    {
        using var run = new OutcomeRun();
        var blur = run.World.Scene.Resolve<Sixfold.Ui.Hud.ScreenBlurBehavior>();
        int before = blur.takeCount;

        run.World.Host.Run(run.Defeat.Open);
        run.World.Host.RunFrames(5);
        run.World.Host.Run(run.Defeat.PressClose);
        run.World.Host.Run(run.Defeat.Open);

        // Two openings give two captures; the five frames the first one stayed open add none.
        Assert.Equal(before + 2, blur.takeCount);
        // The view is fetched while the map's container still lives, because run.Revive resolves
        // through it and could not be relied on after the disposal.
        ReviveUiView view = run.Revive.m_view!;
        run.World.Host.Run(run.Revive.Open);
        run.World.Host.Run(() => run.World.Map!.Resolve<Sixfold.Engine.Injection.LifetimeScope>().DisposeContainer());
        run.World.Host.RunFrames(2);
        Assert.False(view.GameObject);
    }

    /// <summary>
    /// Adds a listener for each button the screen has, named after that button, so a press that
    /// reaches the wrong listener shows up in heard. Call it once per run, as a second call would
    /// add the listeners again and double the entries.
    /// </summary>
    private static (Action open, Func<bool> isOpen, Button pressed, Button other) Screen(OutcomeRun run, string screen, string button, OutcomeRun.Heard heard)
    {
        IReward[] none = Array.Empty<IReward>();
        switch (screen)
        {
            case "victory":
                run.Victory.AddCloseListener(heard.Listener("close"));
                return (() => run.Victory.Open(none), () => run.Victory.isOpen, run.Victory.m_view!.buttonClose, run.Victory.m_view.buttonClose);
            case "victory-extend":
                VictoryExtendUi extend = run.VictoryExtend;
                extend.AddCloseListener(heard.Listener("close"));
                ((INextListener)extend).AddListener(heard.Listener("next"));
                return (() => extend.Open(none), () => extend.isOpen, button == "next" ? extend.m_view!.buttonNext : extend.m_view!.buttonClose, button == "next" ? extend.m_view.buttonClose : extend.m_view.buttonNext);
            case "defeat":
                run.Defeat.AddCloseListener(heard.Listener("close"));
                return (run.Defeat.Open, () => run.Defeat.isOpen, run.Defeat.m_view!.buttonClose, run.Defeat.m_view.buttonClose);
            default:
                DefeatExtendUi tower = run.DefeatExtend;
                tower.AddCloseListener(heard.Listener("close"));
                ((IRetryListener)tower).AddListener(heard.Listener("retry"));
                return (tower.Open, () => tower.isOpen, button == "retry" ? tower.m_view!.buttonRetry : tower.m_view!.buttonClose, button == "retry" ? tower.m_view.buttonClose : tower.m_view.buttonRetry);
        }
    }

    private static AOutcomeView View(OutcomeRun run, string screen) => screen switch
    {
        "victory" => run.Victory.m_view!,
        "victory-extend" => run.VictoryExtend.m_view!,
        "defeat" => run.Defeat.m_view!,
        _ => run.DefeatExtend.m_view!,
    };

    private static RawImage Blur(OutcomeRun run, string screen) => View(run, screen).m_blurBackground;

    private static UiTitleMotion Title(OutcomeRun run, string screen) => View(run, screen).m_titleSpine;

    /// <summary>
    /// Lists the active reward entries in child order as icon name and amount text. Inactive
    /// children are skipped, an icon without a sprite reads "none", and a hidden amount is null
    /// rather than its leftover text.
    /// </summary>
    private static (string icon, string? amount)[] Items(VictoryUiView view) =>
        view.m_rewardParent.Children.Select(t => t.GameObject).Where(g => g.ActiveSelf)
            .Select(g => (g.Transform.Find("icon")!.GameObject.GetComponent<Image>()!.Sprite?.Name ?? "none", g.Transform.Find("text-value")!.GameObject.ActiveSelf ? g.Transform.Find("text-value")!.GameObject.GetComponent<Label>()!.Text : null))
            .ToArray();
}
