/*
 * Runs the power popup, the reward tooltip and the reward fly-in inside a booted WorldRun and
 * reads the outcome from the live transforms and components. Each scene test builds its own run,
 * calls the widget inside Host.Run, advances a fixed number of frames and then inspects the view,
 * so the frame counts depend on how long the widgets' animations last. One theory needs no scene
 * and checks the static ContentShift alone. Points start as local units of a view and are
 * converted to world or screen points before a widget or the input receives them.
 */
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui;

/// <summary>The power change popup, the reward tooltip and the reward fly-in, on the main scene's real widgets.</summary>
public sealed class RewardWidgetTests
{
    private static Label LabelOf(Transform entry, string child) => entry.FindDeep(child)!.GameObject.GetComponent<Label>()!;

    /// <summary>A fall shows the new power in the decrease colour, a rise or no change in the increase colour; the entry leaves wiped from its top.</summary>
    [Theory]
    [InlineData(100, 90, false)]
    [InlineData(90, 90, true)]
    [InlineData(90, 1200, true)]
    public void A_power_change_shows_both_values_and_leaves_after_its_second(int oldValue, int newValue, bool increase)
    {
        using var run = new WorldRun();
        PowerVisual power = run.Scene.Resolve<PowerVisual>();
        PowerVisualView view = power.view!;

        // A first change with other values shows where entries go: child 0 must hold the second
        // call's values, so the newest entry stands first.
        run.Host.Run(() => power.PowerChanged(1, 2));
        run.Host.Run(() => power.PowerChanged(oldValue, newValue));

        Transform entry = view.content.GetChild(0);
        Assert.Equal(2, view.content.ChildCount);
        Label now = LabelOf(entry, "text-new");
        // The invariant culture makes 1200 read "1200", with no group separator.
        Assert.Equal((oldValue.ToString(System.Globalization.CultureInfo.InvariantCulture), newValue.ToString(System.Globalization.CultureInfo.InvariantCulture)), (LabelOf(entry, "text-old").Text, now.Text));
        Assert.Equal(increase ? view.increaseColor : view.decreaseColor, now.Color);
        // If both colours were equal, the colour check above would pass for a rise and a fall
        // alike.
        Assert.NotEqual(view.increaseColor, view.decreaseColor);

        // At 66 frames the entry must be partway out, with its top inset begun and its alpha below
        // 1; 16 frames later, 82 in all, both entries must be gone.
        run.Host.RunFrames(66);
        RectMask mask = entry.GameObject.GetComponent<RectMask>()!;
        Assert.InRange(mask.Insets.Top, 1f, PowerVisual.WipeInset);
        Assert.Equal((0f, 0f, 0f), (mask.Insets.Left, mask.Insets.Right, mask.Insets.Bottom));
        Assert.True(entry.GameObject.GetComponent<CanvasGroup>()!.Alpha < 1f);
        run.Host.RunFrames(16);
        Assert.Equal(0, view.content.ChildCount);
    }

    /// <summary>
    /// The limits themselves do not shift: 300 gives 0 while 300.5 gives the full -100, so the
    /// shift is a step and does not grow with the distance.
    /// </summary>
    [Theory]
    [InlineData(-350f, 100f)]
    [InlineData(-300f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(300f, 0f)]
    [InlineData(300.5f, -100f)]
    public void Near_an_edge_the_tooltip_content_moves_towards_the_middle(float x, float shift) =>
        Assert.Equal(shift, RewardToolTip.ContentShift(x));

    /// <summary>The tooltip stands 100 units under the tapped icon; the press that opened it does not close it, the next press does.</summary>
    [Fact]
    public void The_tooltip_stands_under_the_icon_until_the_next_press()
    {
        using var run = new WorldRun();
        RewardToolTip tooltip = run.Scene.Resolve<RewardToolTip>();
        RewardToolTipView view = tooltip.view!;
        Assert.False(view.sample.ActiveSelf);

        // A tap on a button that opens the tooltip: its click comes as the finger lifts.
        Vector2 world = view.Transform.TransformPoint(new Vector2(-350f, 400f));
        MessageConfirm confirm = run.Scene.Resolve<MessageConfirm>();
        // Opening the tooltip from the dialog's callback puts Show in the middle of a real click,
        // which is the case where the opening press might also close it.
        run.Host.Run(() => confirm.Show("Notice", "A reward", _ => tooltip.Show("Gold", "Buys upgrades.", world)));
        run.Host.RunFrames(20);
        Vector2 screen = run.Host.Services.Get<UiSystem>().LocalToScreen(confirm.view!.buttonConfirm.GetComponent<Image>()!.RectTransform, Vector2.Zero);
        run.Input.Press(screen);
        run.Host.RunFrames(2);
        run.Input.Release();
        run.Host.RunFrames(3);
        // Shows that the click reached the button, so the tooltip checks below rest on a real tap.
        Assert.False(confirm.isOpen);

        Assert.True(tooltip.isShown);
        Assert.True(view.sample.ActiveSelf);
        Assert.Equal(("Gold", "Buys upgrades."), (view.title.Text, view.description.Text));
        Assert.Equal(-350f, view.sample.Transform.LocalPosition.X, 2);
        // The icon's height of 400 less 100 gives 300; x stays -350, which is beyond -300 and so
        // shifts the content by 100.
        Assert.Equal(300f, view.sample.Transform.LocalPosition.Y, 2);
        Assert.Equal(100f, view.toolTipContent.AnchoredPosition.X);

        run.Input.Press(new Vector2(5, 5));
        // The finger is still down in this frame, so the tooltip must close on the press without
        // waiting for the release.
        run.Host.RunFrames(1);
        Assert.False(view.sample.ActiveSelf);
        Assert.False(tooltip.isShown);
        run.Input.Release();
        run.Host.RunFrames(1);
    }

    /// <summary>One icon a unit up to twenty; each springs to the ring round the middle, pauses and lands on the target, then goes.</summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(-4, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(7, 7, true)]
    [InlineData(500, 20, false)]
    public void Reward_icons_scatter_and_fly_to_their_target(int amount, int icons, bool fromScreenPoint)
    {
        using var run = new WorldRun();
        RewardVisual visual = run.Scene.Resolve<RewardVisual>();
        RewardVisualView view = visual.view!;
        UiSystem ui = run.Host.Services.Get<UiSystem>();
        Vector2 target = view.Transform.TransformPoint(new Vector2(300f, 700f));
        Vector2 screen = ui.LocalToScreen(view.RectTransform, new Vector2(-200f, -400f));

        run.Host.Run(() => visual.Show("icon-gold", amount, target, fromScreenPoint ? new Vector3(screen, 0f) : null));
        // The sample is a child of the same view and is left out. ToArray keeps hold of these
        // icons, so the last checks can still ask whether each one was destroyed.
        Transform[] flying = view.Transform.Children.Where(c => c.GameObject != view.sample).ToArray();

        // Assert.All passes on an empty array, so for the amounts 0 and -4 this count is what
        // proves that no icon appeared.
        Assert.Equal(icons, flying.Length);
        Vector2 start = fromScreenPoint ? new Vector2(-200f, -400f) : new Vector2(0f, 200f);
        Assert.All(flying, f => Assert.True(Vector2.Distance(start, f.LocalPosition) < 0.5f));
        Assert.All(flying, f => Assert.Equal("icon-gold", f.GameObject.GetComponent<Image>()!.Sprite!.Name));
        run.Host.RunFrames(45);
        // Halfway, each icon must be 20 to 100 units from the view's origin, with 0.1 allowed for
        // rounding.
        Assert.All(flying, f => Assert.InRange(f.LocalPosition.Length(), 19.9f, 100.1f));
        run.Host.RunFrames(47);
        Assert.All(flying, f => Assert.True(Vector2.Distance(new Vector2(300f, 700f), f.LocalPosition) < 0.01f, "lands on the target"));
        run.Host.RunFrames(5);
        Assert.All(flying, f => Assert.True(f.GameObject.IsDestroyed));
        Assert.False(view.sample.ActiveSelf);
    }
}
