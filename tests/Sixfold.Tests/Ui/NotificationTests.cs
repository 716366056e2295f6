/*
 * Boots the game's main scene in a new WorldRun for each widget test, resolves the notification
 * object from it and reads the result off the real view's transforms. Calls that show something go
 * through run.Host.Run, and RunFrames then moves time on to points just before and just after an
 * expected change. The frame counts therefore add up within a test and depend on the widgets'
 * durations. Only the icon size rule is checked without a scene, as a plain function.
 */
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui;

/// <summary>The message and pickup toasts and the location banner, on the main scene's real widgets.</summary>
public sealed class NotificationTests
{
    private static string TextOf(Transform entry, string child) => entry.FindDeep(child)!.GameObject.GetComponent<Label>()!.Text;

    /// <summary>Two toasts of one frame stand newest first and each leaves after its own 1.25 s of real time, also with the game paused.</summary>
    [Fact]
    public void Toasts_stand_newest_first_and_leave_after_a_second_and_a_quarter()
    {
        // The game's time scale is held at 0 for the whole test, so toasts timed by game time
        // would never leave.
        using var run = new WorldRun();
        run.Scene.Resolve<Sixfold.Common.IGlobalTimeScale>().SetTimeScale(0f, new Sixfold.Common.CancelToken());
        MessageNotification toasts = run.Scene.Resolve<MessageNotification>();
        Transform content = toasts.view!.content;

        // Both messages go out in one Run call, so they share a frame and their order cannot come
        // from age.
        run.Host.Run(() =>

        {

            toasts.Message("first");

            toasts.Message("second");

        });
        Assert.Equal(new[] { "second", "first" }, content.Children.Select(c => TextOf(c, "text-info")).ToArray());

        run.Host.RunFrames(15);
        CanvasGroup faded = content.GetChild(0).GameObject.GetComponent<CanvasGroup>()!;
        Assert.InRange(faded.Alpha, 0.9f, 1f);
        // At 15 + 55 = 70 frames both toasts still exist and the newest is folding; 12 more
        // frames, 82 in all, must remove both.
        run.Host.RunFrames(55);
        Assert.Equal(2, content.ChildCount);
        Assert.True(content.GetChild(0).LocalScale.Y < 1f, "the toast folds away after its second");
        run.Host.RunFrames(12);
        Assert.Equal(0, content.ChildCount);
        // The sample is not a child of content, since the count above reached 0, and it must
        // itself stay hidden.
        Assert.False(toasts.view.sample.ActiveSelf);
    }

    /// <summary>The banner shows a name unless it is the name shown last, even after the banner has gone; a new name restarts it.</summary>
    [Fact]
    public void The_banner_skips_the_name_it_showed_last()
    {
        using var run = new WorldRun();
        MessageNotification banner = run.Scene.Resolve<MessageNotification>();
        GameObject location = banner.view!.locationName;

        run.Host.Run(() => banner.ShowLocationName("Alpha"));
        Assert.True(location.ActiveSelf);
        run.Host.RunFrames(60);
        Assert.Equal(("Alpha", 1f), (TextOf(location.Transform, "text-info"), location.Transform.LocalScale.Y));
        run.Host.RunFrames(40);
        Assert.False(location.ActiveSelf);

        run.Host.Run(() => banner.ShowLocationName("Alpha"));
        run.Host.RunFrames(2);
        Assert.False(location.ActiveSelf);

        // Beta replaces Alpha as the last name, which is what lets Alpha through again 30 frames
        // later.
        run.Host.Run(() => banner.ShowLocationName("Beta"));
        run.Host.RunFrames(30);
        run.Host.Run(() => banner.ShowLocationName("Alpha"));
        // A vertical scale of 0 shows that the unfolding begins afresh, not just that the text was
        // swapped.
        Assert.Equal(("Alpha", 0f), (TextOf(location.Transform, "text-info"), location.Transform.LocalScale.Y));
        run.Host.RunFrames(80);
        Assert.True(location.ActiveSelf, "the restarted banner runs its whole time again");
        run.Host.RunFrames(20);
        Assert.False(location.ActiveSelf);
    }

    /// <summary>
    /// Width shrinks by the same factor as height: 40 × 160 is halved to 20 × 80, and 120 × 81
    /// becomes 120 · 80 / 81 ≈ 118.52 wide. A height of 80 or less is left alone, however wide the
    /// icon is.
    /// </summary>
    [Theory]
    [InlineData(40, 160, 20, 80)]
    [InlineData(64, 64, 64, 64)]
    [InlineData(200, 80, 200, 80)]
    [InlineData(120, 81, 118.518f, 80)]
    public void A_pickup_icon_is_at_most_eighty_tall(float width, float height, float shownWidth, float shownHeight)
    {
        Vector2 shown = PickupNotification.IconSize(new Vector2(width, height));
        Assert.Equal(shownWidth, shown.X, 2);
        Assert.Equal(shownHeight, shown.Y, 2);
    }

    [Fact]
    public void A_pickup_toast_shows_the_icon_the_title_and_the_amount()
    {
        using var run = new WorldRun();
        PickupNotification pickups = run.Scene.Resolve<PickupNotification>();

        run.Host.Run(() => pickups.Pickup("Iron sword", "icon-weapon", 3));

        Transform entry = pickups.view!.content.GetChild(0);
        Assert.Equal(("Iron sword", "x3"), (TextOf(entry, "text-info"), TextOf(entry, "text-amount")));
        Image icon = entry.FindDeep("icon")!.GameObject.GetComponent<Image>()!;
        Assert.Equal("icon-weapon", icon.Sprite!.Name);
        Assert.True(icon.RectTransform.Size.Y <= PickupNotification.MaxIconHeight);
    }
}
