/*
 * Checks that an event trigger passes pointer events to its callbacks, and that it leaves alone
 * the events it has no callback for. The first test records calls by name from a tap and a drag
 * and compares the sequence. The second puts a trigger inside a scroll view and shows that the
 * drag reaches the view while a tap still reaches the trigger.
 */
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Ui;

public sealed class EventTriggerTests
{
    [Fact]
    public void A_tap_and_a_drag_call_each_kinds_callbacks_in_order_with_the_pointer()
    {
        using var kit = new UiTestKit();
        Image block = kit.Block("block", kit.Ui.Main.Transform, 100, 100, 400, 400);
        EventTrigger trigger = block.GameObject.AddComponent<EventTrigger>();
        var calls = new List<string>();
        foreach (UiEventKind kind in new[] { UiEventKind.PointerDown, UiEventKind.PointerUp, UiEventKind.PointerClick, UiEventKind.BeginDrag, UiEventKind.Drag, UiEventKind.EndDrag })
        {
            trigger.On(kind).AddListener(_ => calls.Add(kind + "-1"));
        }

        // Added after the loop, so it is the second callback for the click and must run after the
        // first. It also records the pointer's x, which proves the event carries the position.
        trigger.On(UiEventKind.PointerClick).AddListener(e => calls.Add($"click-2@{e.Position.X:0}"));
        Vector2 centre = kit.Screen(300, 300);
        kit.Tap(centre);
        Assert.Equal(new[] { "PointerDown-1", "PointerUp-1", "PointerClick-1", "click-2@" + centre.X.ToString("0") }, calls);

        calls.Clear();
        // The drag covers 60 pixels in four steps, far enough to begin a drag, so the release must
        // not count as a click.
        kit.Drag(centre, centre + new Vector2(60, 0), steps: 4);
        Assert.Equal("PointerDown-1", calls[0]);
        Assert.Equal("BeginDrag-1", calls[1]);
        Assert.Contains("Drag-1", calls);
        // The release and the end of the drag must be the final two calls, with nothing after
        // them.
        Assert.Equal(new[] { "PointerUp-1", "EndDrag-1" }, new HashSet<string>(calls.GetRange(calls.Count - 2, 2)));
        Assert.DoesNotContain("PointerClick-1", calls);

        // A removed callback is not called again; nothing outside the object triggers it.
        calls.Clear();
        trigger.On(UiEventKind.PointerDown).RemoveAllListeners();
        kit.Tap(centre);
        // The block spans 100 to 500 on both axes, so this tap misses it and adds no calls.
        kit.Tap(kit.Screen(800, 1500));
        Assert.Equal(new[] { "PointerUp-1", "PointerClick-1", "click-2@" + centre.X.ToString("0") }, calls);
    }

    [Fact]
    public void A_trigger_that_listens_only_for_taps_lets_the_scroll_view_above_it_take_the_drag()
    {
        using var kit = new UiTestKit();
        ScrollRect scroll = kit.Build.ScrollView("list", kit.Ui.Main.Transform);
        scroll.RectTransform().Place(Vector2.Zero, Vector2.Zero, new Vector2(616, 616), Vector2.Zero);
        // The content hangs from the view's top edge and is 3000 high against a view of 616, so
        // there is plenty to scroll.
        scroll.Content!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 3000));
        Image row = kit.Build.Image("row", scroll.Content);
        row.RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1500));
        EventTrigger trigger = row.GameObject.AddComponent<EventTrigger>();
        int taps = 0;
        trigger.On(UiEventKind.PointerClick).AddListener(_ => taps++);
        kit.Host.RunFrame();

        // The row's pivot is on its top edge, so local y -150 lies 150 units below the top.
        Vector2 on = kit.Ui.LocalToScreen(row.RectTransform, new Vector2(0, -150)); // near the row's top, inside the view
        kit.Drag(on, on - new Vector2(0, 100));
        Assert.Equal(0, taps);
        Assert.True(scroll.Content.AnchoredPosition.Y > 100);

        // Any movement left over from the drag is stopped first, so the tap lands on a list at
        // rest.
        scroll.StopMovement();
        kit.Host.RunFrame();
        kit.Tap(on); // scrolled on, the tall row still lies under the point
        Assert.Equal(1, taps);
    }
}
