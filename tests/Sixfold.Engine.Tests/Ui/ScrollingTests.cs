/*
 * Drives scroll views, a recycling list, a snapping carousel and a scroller with cells of varying
 * height through scripted touches and frames, then checks offsets, cell reuse and clicks. Input
 * and motion advance only when the kit's host runs frames, so the tests press, move or jump, run
 * frames, and then read positions. At the kit's scale of 0.5, a drag in screen pixels moves twice
 * as many canvas units, and a smaller screen y means a finger moving up. Scroll and ListFixture
 * build the common set-ups, and ListFixture also records what each cell was last bound to.
 */
using System;
using System.Linq;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Ui;

public sealed class ScrollingTests
{
    /// <summary>
    /// Returns a vertical view that has already run one frame, so a test can drag at once. The
    /// visible part is 16 units shorter than the rect: 816 shows 800 here, as 616 shows 600 and 516
    /// shows 500 in the tests below.
    /// </summary>
    private static ScrollRect Scroll(UiTestKit kit, float contentHeight)
    {
        ScrollRect scroll = kit.Build.ScrollView("scroll", kit.Ui.Main.Transform);
        scroll.RectTransform().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(600, 816), Vector2.Zero);
        scroll.Content!.Height = contentHeight;
        kit.Host.RunFrame();
        return scroll;
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_then_it_glides_and_slows()
    {
        using var kit = new UiTestKit();
        ScrollRect scroll = Scroll(kit, 4000);
        Vector2 start = kit.Screen(400, 300);
        // The finger stays down so that the offset can be read before any glide adds to it.
        kit.Drag(start, start - new Vector2(0, 150), steps: 5, release: false);

        // 150 screen pixels up are 300 canvas units at scale 0.5.
        Assert.Equal(300, scroll.Content!.AnchoredPosition.Y, 1);
        kit.Input.Release();
        kit.Host.RunFrame();
        float released = scroll.Content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 100, $"velocity {scroll.Velocity.Y}");
        kit.Host.RunFrames(10);
        float glided = scroll.Content.AnchoredPosition.Y;
        Assert.True(glided > released + 20, $"glided from {released} to {glided}");
        float speed = scroll.Velocity.Y;
        kit.Host.RunFrames(30);
        Assert.True(scroll.Velocity.Y < speed);
        kit.Host.RunFrames(400);
        // The comparison is exact: the glide has to come to a full stop, not just become very
        // slow.
        Assert.Equal(0, scroll.Velocity.Y);
    }

    [Fact]
    public void Pulled_past_the_top_the_content_lags_the_finger_and_springs_back()
    {
        using var kit = new UiTestKit();
        ScrollRect scroll = Scroll(kit, 4000);
        Vector2 start = kit.Screen(400, 300);
        // 200 pixels down ask for 400 units past the top, and the finger leaves the screen's lower
        // edge on the way; the drag goes on regardless. A negative y means the content sits below
        // its resting place.
        kit.Drag(start, start + new Vector2(0, 200), steps: 5, release: false);
        float pulled = scroll.Content!.AnchoredPosition.Y;
        Assert.InRange(pulled, -399, -10); // a 400-unit pull moves it less
        kit.Input.Release();
        kit.Host.RunFrames(90);
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 1);
        // The normalized position counts from the bottom, so 1 is the top.
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(MovementType.Clamped)]
    [InlineData(MovementType.Elastic)]
    public void The_drag_switch_and_clamping_hold_the_content(MovementType movement)
    {
        using var kit = new UiTestKit();
        ScrollRect scroll = Scroll(kit, 4000);
        scroll.MovementType = movement;
        scroll.DragEnabled = false;
        Vector2 start = kit.Screen(400, 300);
        // This drag goes up, a direction in which the content has room to move, so only the switch
        // can hold it at 0. It also releases, leaving the pointer free for the second press.
        kit.Drag(start, start - new Vector2(0, 150));
        Assert.Equal(0, scroll.Content!.AnchoredPosition.Y);

        scroll.DragEnabled = true;
        // Pulling down from the top tells the two types apart. The finger stays down, since after
        // a release the elastic content would start to spring back.
        kit.Drag(start, start + new Vector2(0, 150), release: false);
        if (movement == MovementType.Clamped)
        {
            Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 3);
        }
        else
        {
            Assert.True(scroll.Content.AnchoredPosition.Y < 0);
        }
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_and_does_not_click()
    {
        using var kit = new UiTestKit();
        ScrollRect scroll = Scroll(kit, 4000);
        Button button = kit.Build.Button("row", scroll.Content!, "row");
        button.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -600), new Vector2(500, 200), new Vector2(0.5f, 0.5f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        kit.Host.RunFrame();
        Vector2 on = kit.Ui.LocalToScreen(button.RectTransform, Vector2.Zero);
        kit.Drag(on, on - new Vector2(0, 100));
        Assert.Equal(0, clicks);
        Assert.True(scroll.Content!.AnchoredPosition.Y > 150);
        // The drag leaves the content gliding, and Tap runs several frames, so the button could
        // slip from under the finger. Its screen point is computed again below because the content
        // has moved since the drag began.
        scroll.StopMovement();
        kit.Tap(kit.Ui.LocalToScreen(button.RectTransform, Vector2.Zero));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// A one-column or grid list of 100-unit lines with gaps of 20 and margins of 30, seen through
    /// a 600-unit view. The constructor runs one frame, so the first cells exist when it returns.
    /// </summary>
    private sealed class ListFixture
    {
        public ListFixture(UiTestKit kit, int count, int columns = 1)
        {
            Scroll = kit.Build.ScrollView("list", kit.Ui.Main.Transform);
            Scroll.RectTransform().Place(Vector2.Zero, new Vector2(0, 0), new Vector2(616, 616), Vector2.Zero);
            View = Scroll.GameObject.AddComponent<RecyclingView>();
            // This is integer division: 4 columns give cells 150 wide, while a column count that
            // does not divide 600 would lose the remainder.
            View.CellSize = new Vector2(600 / columns, 100);
            View.Spacing = new Vector2(0, 20);
            View.Margins = new UiPadding(0, 0, 30, 30);
            View.Columns = columns;
            // Both callbacks are assigned before SetItemCount and the frame, which need them to
            // make and fill cells.
            View.CreateCell = parent =>
            {
                Image image = kit.Build.Image("cell", parent);
                Label label = kit.Build.Label("text-value", image.Transform, string.Empty);
                return image.RectTransform;
            };
            View.BindCell = (cell, index, selected) =>
            {
                Bound[cell] = (index, selected);
            };
            View.SetItemCount(count);
            kit.Host.RunFrame();
        }

        public ScrollRect Scroll { get; }

        public RecyclingView View { get; }

        /// <summary>
        /// Keyed by the cell object, not the item, and overwritten on each bind, so an entry shows
        /// the latest use of that cell. Entries are not removed when a cell leaves the view.
        /// </summary>
        public Dictionary<RectTransform, (int Index, bool Selected)> Bound { get; } = new();
    }

    [Fact]
    public void A_recycling_list_keeps_the_selection_by_data_index_when_its_cell_is_reused()
    {
        using var kit = new UiTestKit();
        var list = new ListFixture(kit, 100);
        int cellsAtStart = list.View.CellsCreated;
        // Lines start at 30, 150, 270, 390 and 510, so five meet the view at the top; the range
        // leaves room for spares.
        Assert.InRange(cellsAtStart, 5, 7); // 600 units of view over 120-unit lines

        list.View.Select(2);
        RectTransform selectedCell = list.View.CellFor(2)!;
        Assert.Equal((2, true), list.Bound[selectedCell]);

        list.View.JumpTo(50);
        kit.Host.RunFrame();
        Assert.Null(list.View.CellFor(2));

        // The cell that showed item 2 now shows another item, and not as selected.
        Assert.Contains(selectedCell, list.Bound.Keys);
        (int reusedIndex, bool reusedSelected) = list.Bound[selectedCell];
        // Bound would still say (2, true) had the cell merely been hidden, so this proves it was
        // bound again.
        Assert.NotEqual(2, reusedIndex);
        Assert.False(reusedSelected);
        Assert.Equal(2, list.View.SelectedIndex);
        int cellsMade = list.View.CellsCreated;
        // At some offsets a sixth line shows at an edge, hence the one extra cell allowed after
        // the jump.
        Assert.InRange(cellsMade, cellsAtStart, cellsAtStart + 1);

        list.View.JumpTo(0);
        kit.Host.RunFrame();
        list.View.JumpTo(77);
        kit.Host.RunFrame();
        list.View.JumpTo(0);
        kit.Host.RunFrame();
        // Once the pool covers the view, further jumps in either direction create nothing.
        Assert.Equal(cellsMade, list.View.CellsCreated);
        Assert.Equal((2, true), list.Bound[list.View.CellFor(2)!]);
        Assert.All(list.View.VisibleIndices, i => Assert.Equal(i == 2, list.Bound[list.View.CellFor(i)!].Selected));
    }

    /// <summary>
    /// Start is the line's own start, 30 + 1200 = 1230; Center takes off half the spare view, (600
    /// - 100) / 2 = 250; End takes off all 500. Results are held between 0 and 12040 - 600 = 11440,
    /// so item 0 at End, which comes to -470, gives 0, and an index past the last item gives the
    /// end instead of an error.
    /// </summary>
    [Theory]
    // Lines are 100 tall, 20 apart, 30 of margin: line n starts at 30 + 120n; the view is 600; content 30+30+100*100+99*20 = 12040.
    [InlineData(10, ScrollAlignment.Start, 1230)]
    [InlineData(10, ScrollAlignment.Center, 980)]
    [InlineData(10, ScrollAlignment.End, 730)]
    [InlineData(0, ScrollAlignment.End, 0)] // never before the start
    [InlineData(99, ScrollAlignment.Start, 11440)] // never past the end
    [InlineData(500, ScrollAlignment.Center, 11440)]
    public void ScrollTo_alignment_math(int index, ScrollAlignment alignment, float offset)
    {
        using var kit = new UiTestKit();
        var list = new ListFixture(kit, 100);
        Assert.Equal(12040, list.View.ContentLength);
        Assert.Equal(offset, list.View.OffsetFor(index, alignment), 2);
    }

    [Fact]
    public void ScrollTo_glides_there_with_its_easing_and_grids_count_rows()
    {
        using var kit = new UiTestKit();
        var list = new ListFixture(kit, 100);
        list.View.ScrollTo(10, 0.5f, Ease.Linear, ScrollAlignment.Start);
        kit.Host.AdvanceSeconds(0.25);
        // Linear easing puts the halfway time at 615; the band of 492 to 738 allows for frame
        // rounding.
        Assert.InRange(list.View.ScrollOffset, 1230 * 0.4f, 1230 * 0.6f);
        // 0.65 s have now passed, more than the 0.5 s glide, so it must have landed and cleared
        // its flag.
        kit.Host.AdvanceSeconds(0.4);
        Assert.Equal(1230, list.View.ScrollOffset, 1);
        Assert.False(list.View.IsScrollingTo);
        Assert.NotNull(list.View.CellFor(10));

        using var kit2 = new UiTestKit();
        var grid = new ListFixture(kit2, 100, columns: 4);
        Assert.Equal(60 + (25 * 100) + (24 * 20), grid.View.ContentLength);
        // Item 21 of 4 columns is in row 21 / 4 = 5, so its offset is 630, well below the largest
        // one, 3040 - 600 = 2440.
        Assert.Equal(30 + (120 * 5), grid.View.OffsetFor(21, ScrollAlignment.Start));
        Assert.Contains(3, grid.View.VisibleIndices);
    }

    [Fact]
    public void The_carousel_snaps_to_the_nearest_item_and_reports_its_position()
    {
        using var kit = new UiTestKit();
        ScrollRect scroll = kit.Build.ScrollView("carousel", kit.Ui.Main.Transform, vertical: false);
        scroll.RectTransform().Place(Vector2.Zero, Vector2.Zero, new Vector2(1000, 400), Vector2.Zero);
        SnapCarousel carousel = scroll.GameObject.AddComponent<SnapCarousel>();
        carousel.ItemSpacing = 300;
        for (int i = 0; i < 5; i++)
        {
            kit.Ui.Create("item" + i, scroll.Content!).Size = new Vector2(250, 300);
        }

        var positions = new List<float>();
        carousel.OnItemPositionChanged.AddListener(positions.Add);
        kit.Host.RunFrame();

        // Slowly drag 400 units left (200 pixels), hold, release: 400 / 300 rounds to item 1.
        Vector2 start = kit.Screen(700, 200);
        kit.Drag(start, start - new Vector2(200, 0), steps: 20, release: false);
        // Holding still lets the drag's speed die away, so the release snaps from 400 units and
        // not from wherever a fling would lead.
        kit.Host.RunFrames(20);
        kit.Input.Release();
        kit.Host.RunFrames(60);
        Assert.Equal(1, carousel.CurrentIndex);
        Assert.Equal(300, carousel.Offset, 1);
        // The position is the offset over the whole travel: five items 300 apart span 1200, so
        // item 1 is at 300 / 1200 = 0.25 and the last at 1. The drag to 400 reported about 0.33 on
        // its way.
        Assert.Equal(0.25f, carousel.ItemPosition, 3);
        Assert.Equal(0.25f, positions[^1], 3);
        Assert.Contains(positions, p => p > 0.25f); // it passed beyond on the way back

        carousel.SnapTo(4, animate: false);
        // Read without running a frame: a snap that is not animated takes effect inside the call.
        Assert.Equal(1f, carousel.ItemPosition);
    }

    [Fact]
    public void The_vertical_scroller_pools_cells_of_their_own_heights_and_reports_its_position()
    {
        using var kit = new UiTestKit();
        ScrollRect scroll = kit.Build.ScrollView("scroller", kit.Ui.Main.Transform);
        scroll.RectTransform().Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 516), Vector2.Zero);
        VerticalScroller scroller = scroll.GameObject.AddComponent<VerticalScroller>();
        scroller.Spacing = 0;
        // An even and an odd item together take 400 units, so item 2k starts at 400k and item 2k +
        // 1 at 400k + 100. With no spacing, the expected offsets below are plain sums.
        scroller.HeightOf = i => i % 2 == 0 ? 100 : 300;
        var bound = new List<int>();
        scroller.CreateCell = parent => kit.Ui.Create("cell", parent);
        scroller.BindCell = (_, i) => bound.Add(i);
        var reported = new List<float>();
        scroller.OnScrollPositionChanged.AddListener(reported.Add);
        scroller.SetItemCount(50);
        kit.Host.RunFrame();
        Assert.Equal(new[] { 0, 1, 2, 3 }, bound); // 0..100, 100..400, 400..500, 500..800 meet the 500-unit view
        Assert.Equal(25 * 400, scroll.Content!.Height);

        scroller.ScrollPosition = 4000; // item 20 starts at 4000
        kit.Host.RunFrame();
        Assert.NotNull(scroller.CellFor(20));
        Assert.Null(scroller.CellFor(3));
        Assert.Equal(4000, reported[^1]);
        // Four cells were made for the first view; the jump to item 20 may add two at most,
        // because the old ones are reused.
        Assert.InRange(scroller.CellsCreated, 4, 6);
    }

    [Fact]
    public void A_recycling_list_reports_the_data_index_of_a_tapped_cell_and_not_of_a_drag_or_of_a_button_inside_it()
    {
        using var kit = new UiTestKit();
        var list = new ListFixture(kit, 100);
        var clicked = new List<int>();
        list.View.OnCellClicked.AddListener(clicked.Add);
        list.View.JumpTo(40);
        kit.Host.RunFrame();

        RectTransform cell = list.View.CellFor(41)!;
        kit.Tap(kit.Ui.LocalToScreen(cell, Vector2.Zero));
        Assert.Equal(new[] { 41 }, clicked);

        // The same cell object, reused for other items after scrolling back, reports its new index.
        list.View.JumpTo(0);
        kit.Host.RunFrame();
        RectTransform first = list.View.CellFor(0)!;
        kit.Tap(kit.Ui.LocalToScreen(first, Vector2.Zero));
        Assert.Equal(new[] { 41, 0 }, clicked);

        // A drag that starts on a cell scrolls the list and clicks nothing.
        Vector2 on = kit.Ui.LocalToScreen(list.View.CellFor(2)!, Vector2.Zero);
        kit.Drag(on, on - new Vector2(0, 120));
        Assert.Equal(2, clicked.Count);

        // A button inside a cell takes its own tap.
        list.Scroll.StopMovement();
        kit.Host.RunFrame();
        // The first visible cell may be cut off by the view's top edge, so the next one is taken;
        // it lies fully inside.
        RectTransform host = list.View.CellFor(list.View.VisibleIndices.Min() + 1)!;
        int buttonClicks = 0;
        Button button = kit.Build.Button("button-buy", host, "Buy");
        button.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 60));
        button.OnClick.AddListener(() => buttonClicks++);
        kit.Host.RunFrame();
        kit.Tap(kit.Ui.LocalToScreen(button.RectTransform, Vector2.Zero));
        Assert.Equal(1, buttonClicks);
        Assert.Equal(2, clicked.Count);
    }

    /// <summary>
    /// The position is the item's top + cellOffset × its height - scrollerOffset × 500, held
    /// between 0 and 9500. Item 21 centred: 4100 + 150 - 250 = 4000. Item 49 starts at 24 × 400 +
    /// 100 = 9700 and is held at 9500, where it is still in view.
    /// </summary>
    [Theory]
    [InlineData(20, 0f, 0f, 4000f)] // item 20's top at the view's top
    [InlineData(21, 0.5f, 0.5f, 4000f)] // item 21 (4100..4400) centred in the 500-unit view
    [InlineData(21, 0f, 1f, 4400f)] // its bottom at the view's top
    [InlineData(10, 1f, 1f, 1600f)] // item 10 (2000..2100) resting on the view's bottom
    [InlineData(0, 0.5f, 0f, 0f)] // before the start: held at the start
    [InlineData(49, 0f, 0f, 9500f)] // past the end: held at the end of the 10000-unit content
    public void The_vertical_scroller_jumps_to_a_view_offset_plus_a_cell_offset(int index, float scrollerOffset, float cellOffset, float expected)
    {
        using var kit = new UiTestKit();
        ScrollRect scroll = kit.Build.ScrollView("scroller", kit.Ui.Main.Transform);
        scroll.RectTransform().Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 516), Vector2.Zero);
        VerticalScroller scroller = scroll.GameObject.AddComponent<VerticalScroller>();
        scroller.Spacing = 0;
        scroller.HeightOf = i => i % 2 == 0 ? 100 : 300;
        scroller.CreateCell = parent => kit.Ui.Create("cell", parent);
        scroller.SetItemCount(50);
        kit.Host.RunFrame();

        scroller.JumpTo(index, scrollerOffset, cellOffset);
        Assert.Equal(expected, scroller.ScrollPosition, 2);
        Assert.NotNull(scroller.CellFor(index)); // shown at once, before the next frame
        kit.Host.RunFrames(10);
        Assert.Equal(expected, scroller.ScrollPosition, 2); // and it stays: no inertia or spring undoes it
        // 50 equals the item count, so it is the first index out of range. This scroller throws,
        // whereas the recycling list's OffsetFor accepts 500 and holds it at the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => scroller.JumpTo(50));
    }
}

internal static class ScrollTestExtensions
{
    /// <summary>
    /// The cast throws if the component sits on a plain Transform, so use it only on UI objects. It
    /// is a method, called with parentheses, unlike the RectTransform property read from buttons
    /// here.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;
}
