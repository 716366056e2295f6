/*
 * Checks which element a pointer position reaches, and which object then receives the click. Most
 * tests lay overlapping blocks over the same area, so that only the rule under test decides the
 * winner: layer, sort order, sibling order, canvas and group switches, masks or cutouts. They then
 * raycast directly or send a tap through the input. The later tests follow a click from the hit
 * element up to its handler, and check that a tap catcher listens without taking the click away.
 */
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Ui;

public sealed class HitTestingTests
{
    [Fact]
    public void Raycasts_run_top_layer_first_then_by_sort_order_then_sibling_order()
    {
        using var kit = new UiTestKit();
        Canvas low = kit.Ui.CreateCanvas("low", UiLayer.Main, sortOrder: 5);
        Canvas high = kit.Ui.CreateCanvas("high", UiLayer.Main, sortOrder: 10);
        // All four blocks cover the same rectangle, so position cannot influence the order of the
        // hits.
        Image back = kit.Block("back", low.Transform, 100, 100, 400, 400);
        Image front = kit.Block("front", low.Transform, 100, 100, 400, 400);
        Image overHigh = kit.Block("over", high.Transform, 100, 100, 400, 400);
        Image popup = kit.Block("popup", kit.Ui.Popup.Transform, 100, 100, 400, 400);
        kit.Host.RunFrame();

        List<RaycastHit> hits = kit.Ui.Events.RaycastAll(kit.Screen(200, 200));
        Assert.Equal(new[] { "popup", "over", "front", "back" }, hits.ConvertAll(h => h.GameObject.Name));

        // Raising the low canvas's order puts it above the other main canvas, but still under the popup layer.
        low.SortOrder = 20;
        // No frame runs after the sort order changes, so the raycast has to use the new value at
        // once.
        hits = kit.Ui.Events.RaycastAll(kit.Screen(200, 200));
        Assert.Equal(new[] { "popup", "front", "back", "over" }, hits.ConvertAll(h => h.GameObject.Name));

        // Sibling order changes which of two overlapping images is on top.
        front.Transform.SetAsFirstSibling();
        // Index 1 is the topmost hit below the popup. Being the first sibling puts "front"
        // underneath, so "back" takes its place.
        Assert.Equal("back", kit.Ui.Events.RaycastAll(kit.Screen(200, 200))[1].GameObject.Name);
        _ = overHigh;
        _ = popup;
        _ = back;
    }

    [Fact]
    public void A_nested_canvas_draws_and_hits_inside_its_parent_unless_it_overrides_sorting()
    {
        using var kit = new UiTestKit();
        Canvas a = kit.Ui.CreateCanvas("a", sortOrder: 1);
        Canvas b = kit.Ui.CreateCanvas("b", sortOrder: 2);
        Image inB = kit.Block("in-b", b.Transform, 0, 0, 300, 300);
        var nestedRt = kit.Ui.Create("nested", a.Transform);
        nestedRt.Stretch();
        // Without the override, the nested canvas counts as part of "a" with order 1, so the block
        // in "b" with order 2 covers it.
        Canvas nested = nestedRt.GameObject.AddComponent<Canvas>();
        kit.Block("in-nested", nested.Transform, 0, 0, 300, 300);
        kit.Host.RunFrame();
        Assert.Equal("in-b", kit.Ui.Events.Raycast(kit.Screen(50, 50))!.Value.GameObject.Name);

        nested.OverrideSorting = true;
        // Order 3 beats the 2 of "b", but it only counts because the override is on.
        nested.SortOrder = 3;
        kit.Host.RunFrame();
        Assert.Equal("in-nested", kit.Ui.Events.Raycast(kit.Screen(50, 50))!.Value.GameObject.Name);

        // Drawn order follows the same rule: the nested canvas's block comes last.
        var sprites = new List<string>();
        foreach (var cmd in kit.Backend.LastFrame!.Commands)
        {
            // Commands from other sources are skipped. The list keeps drawing order, so its last
            // entry is the canvas painted on top.
            if (cmd.Source is Canvas c)
            {
                sprites.Add(c.Name);
            }
        }

        Assert.Equal("nested", sprites[^1]);
        _ = inB;
    }

    [Fact]
    public void Switched_off_canvases_groups_and_raycaster_let_touches_through_while_objects_keep_running()
    {
        using var kit = new UiTestKit();
        Canvas under = kit.Ui.CreateCanvas("under", sortOrder: 0);
        Canvas over = kit.Ui.CreateCanvas("over", sortOrder: 1);
        kit.Block("under-block", under.Transform, 0, 0, 500, 500);
        Image top = kit.Block("over-block", over.Transform, 0, 0, 500, 500);
        // The counter shares the object with the top block, so it shows whether that object still
        // updates while its canvas is hidden.
        var counter = top.GameObject.AddComponent<FrameCounter>();
        kit.Host.RunFrame();
        Vector2 at = kit.Screen(100, 100);
        Assert.Equal("over-block", kit.Ui.Events.Raycast(at)!.Value.GameObject.Name);

        over.Enabled = false;
        // The count is taken after the canvas is disabled, so the two frames that follow must add
        // exactly 2.
        int before = counter.Frames;
        kit.Host.RunFrames(2);
        Assert.Equal("under-block", kit.Ui.Events.Raycast(at)!.Value.GameObject.Name);
        Assert.Equal(before + 2, counter.Frames);
        Assert.DoesNotContain(kit.Backend.LastFrame!.Commands, c => c.Source == over);

        over.Enabled = true;
        // The canvas is enabled again first, so only the raycast switch can explain the touch
        // passing through.
        over.RaycastEnabled = false;
        Assert.Equal("under-block", kit.Ui.Events.Raycast(at)!.Value.GameObject.Name);

        over.RaycastEnabled = true;
        CanvasGroup group = top.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Equal("under-block", kit.Ui.Events.Raycast(at)!.Value.GameObject.Name);

        // A group that still blocks but is not interactable stops its buttons, not the raycast.
        group.BlocksRaycasts = true;
        group.Interactable = false;
        // The button joins the object that already holds the group, so the group's state applies
        // to it. The second tap shows that the click works once the group is interactable again.
        Button button = top.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        kit.Tap(at);
        Assert.Equal(0, clicks);
        group.Interactable = true;
        kit.Tap(at);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(150, 150, true)] // inside the mask
    [InlineData(150, 390, false)] // inside the image but in the top inset
    [InlineData(450, 150, false)] // outside the mask
    public void Rect_masks_clip_raycasts_with_their_insets(float x, float y, bool hit)
    {
        // The frame spans 100 to 400 and the top inset takes 50, so the open area ends at y 350.
        // That is why y 390 misses although it lies inside the image.
        using var kit = new UiTestKit();
        Image frame = kit.Block("frame", kit.Ui.Main.Transform, 100, 100, 300, 300);
        // The frame itself must not be hit, or it would answer for points where the child is
        // clipped.
        frame.RaycastTarget = false;
        frame.GameObject.AddComponent<RectMask>().Insets = new UiPadding(0, 0, 50, 0);
        // The offset of -100 cancels the frame's position, so the child spans 0 to 800 and covers
        // all three points. Only the mask can cause a miss.
        Image inside = kit.Block("inside", frame.Transform, -100, -100, 800, 800);
        kit.Host.RunFrame();
        RaycastHit? result = kit.Ui.Events.Raycast(kit.Screen(x, y));
        // With no hit the graphic is null and the comparison gives false, so the missing cases
        // need no separate check.
        Assert.Equal(hit, result?.Graphic == inside);
    }

    [Theory]
    [InlineData(CutoutShape.Rectangle, 500, 500, "button")] // in the hole: through to the button
    [InlineData(CutoutShape.Rectangle, 585, 585, "button")] // the hole's corner
    [InlineData(CutoutShape.Circle, 585, 585, "cutout")] // the same corner is outside a round hole
    [InlineData(CutoutShape.Rectangle, 800, 500, "cutout")] // the button's far edge lies outside the hole
    [InlineData(CutoutShape.Circle, 100, 1500, "cutout")]
    public void A_cutout_passes_touches_only_inside_its_hole(CutoutShape shape, float x, float y, string expected)
    {
        using var kit = new UiTestKit();
        // The button spans x 400 to 900 and y 400 to 600, and the hole set below spans 410 to 590
        // on both axes. The point (585, 585) is 85 from the centre on each axis, inside the
        // square. Its straight distance is about 120, which is more than the circle's radius of
        // 90.
        Image button = kit.Block("button", kit.Ui.Main.Transform, 400, 400, 500, 200);
        RectTransform sheet = kit.Ui.Create("cutout", kit.Ui.Top.Transform);
        sheet.Stretch();
        CutoutMask cutout = sheet.GameObject.AddComponent<CutoutMask>();
        cutout.Shape = shape;
        kit.Host.RunFrame();
        // The hole's centre is given in the sheet's local space, so the canvas point is converted
        // after a frame has run with the sheet stretched.
        Vector2 centre = sheet.InverseTransformPoint(new Vector2(500, 500));
        cutout.HoleCenter = centre;
        cutout.HoleSize = new Vector2(180, 180);
        Assert.Equal(expected, kit.Ui.Events.Raycast(kit.Screen(x, y))?.GameObject.Name);
        _ = button;
    }

    [Fact]
    public void Clicks_bubble_to_the_nearest_handler_and_deliver_reaches_only_the_chosen_element()
    {
        using var kit = new UiTestKit();
        Button outer = kit.Build.Button("outer", kit.Ui.Main.Transform, "outer");
        outer.RectTransform.Place(Vector2.Zero, new Vector2(200, 200), new Vector2(400, 400), Vector2.Zero);
        int outerClicks = 0, innerClicks = 0;
        outer.OnClick.AddListener(() => outerClicks++);
        Image icon = kit.Build.Image("icon", outer.Transform);
        kit.Host.RunFrame();

        // The icon has no handler: the click goes up to the button.
        kit.Tap(kit.Ui.LocalToScreen(icon.RectTransform, Vector2.Zero));
        Assert.Equal(1, outerClicks);

        // The icon now has a handler of its own, so the next tap stops there and the outer count
        // stays at 1.
        Button inner = icon.GameObject.AddComponent<Button>();
        inner.OnClick.AddListener(() => innerClicks++);
        kit.Tap(kit.Ui.LocalToScreen(icon.RectTransform, Vector2.Zero));
        Assert.Equal((1, 1), (outerClicks, innerClicks));

        // Delivering to an object without handlers does not climb to its parent.
        RectTransform plain = kit.Ui.Create("plain", outer.Transform);
        Assert.False(kit.Ui.Events.Deliver(plain.GameObject, UiEventKind.PointerClick));
        // Delivering to the outer button raises only its own count. The inner button is its child
        // and hears nothing, so the result is 2 and 1.
        Assert.True(kit.Ui.Events.Deliver(outer.GameObject, UiEventKind.PointerClick));
        Assert.Equal((2, 1), (outerClicks, innerClicks));
    }

    [Fact]
    public void A_tap_catcher_hears_taps_anywhere_but_not_drags()
    {
        using var kit = new UiTestKit();
        RectTransform rt = kit.Ui.Create("catcher", kit.Ui.Top.Transform);
        TapCatcher catcher = rt.GameObject.AddComponent<TapCatcher>();
        Button button = kit.Build.Button("button", kit.Ui.Main.Transform, "go");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        kit.Host.RunFrame();

        // The catcher lies on the top layer, yet the button below still gets its click: the tap is
        // counted and passed on.
        kit.Tap(kit.Ui.LocalToScreen(button.RectTransform, Vector2.Zero));
        kit.Tap(new Vector2(10, 10));
        kit.Drag(new Vector2(100, 100), new Vector2(300, 300));
        Assert.Equal(2, catcher.TapCount);
        Assert.Equal(1, clicks);

        // An inactive catcher must stop counting, so the total remains 2.
        rt.GameObject.SetActive(false);
        kit.Tap(new Vector2(10, 10));
        Assert.Equal(2, catcher.TapCount);
    }

    /// <summary>
    /// Counts its own updates, so a test can tell a hidden object from a stopped one.
    /// </summary>
    private sealed class FrameCounter : Sixfold.Engine.Objects.Component
    {
        public int Frames { get; private set; }

        protected override void Update() => Frames++;
    }
}
