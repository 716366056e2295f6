/*
 * Checks the arithmetic of UI layout: canvas scaling, anchoring and stretching, stacking groups,
 * grids, and fitters that size a rect from its content or its parent. Each test builds its own
 * UiTestKit, creates rects under the main canvas and compares their sizes and corners with numbers
 * worked out by hand. Groups and fitters take effect in RebuildLayout, so those tests configure
 * the components first, call it, and only then read sizes, while plain anchoring is read straight
 * away. CanvasRect puts rects into one shared space, with y growing upward, so that parents and
 * children can be compared.
 */
using System.Numerics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Ui;

public sealed class LayoutTests
{
    /// <summary>
    /// Maps two opposite corners and sorts them per axis, so Min stays the lower left even if a
    /// transform swaps them. Two corners bound the rect only when it is turned by a multiple of 90
    /// degrees; the rects passed in here are unrotated.
    /// </summary>
    private static Bounds2D CanvasRect(RectTransform rt)
    {
        Vector2 min = rt.TransformPoint(rt.Rect.Min), max = rt.TransformPoint(rt.Rect.Max);
        return new Bounds2D(Vector2.Min(min, max), Vector2.Max(min, max));
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas is the window
    /// divided by it. For 1080 × 960 that is min(1, 0.5) = 0.5, which gives 2160 × 1920.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(1080, 960, 0.5f, 2160, 1920)] // a wide window shows more canvas sideways
    [InlineData(540, 1920, 0.5f, 1080, 3840)]
    public void Canvases_fit_the_reference_resolution_into_the_window(float w, float h, float scale, float cw, float ch)
    {
        using var kit = new UiTestKit();
        kit.Backend.ScreenSize = new Vector2(w, h);
        kit.Host.RunFrame();
        Assert.Equal(scale, kit.Ui.ScaleFactor, 4);
        Assert.Equal(new Vector2(cw, ch), kit.Ui.Main.RectTransform.Size);

        // Anchored to the top right, a badge stays in the window's corner at every size.
        RectTransform badge = kit.Ui.Create("badge", kit.Ui.Main.Transform);
        badge.Place(Vector2.One, new Vector2(-50, -50), new Vector2(100, 100), Vector2.One);
        Vector2 corner = kit.Ui.LocalToScreen(badge, badge.Rect.Max);
        Assert.Equal(w - (50 * scale), corner.X, 2);
        // Screen y counts down from the top while canvas y counts up, so 50 units below the top
        // edge is y = 25 at scale 0.5.
        Assert.Equal(50 * scale, corner.Y, 2);
        Assert.Equal(badge.Rect.Center, kit.Ui.ScreenToLocal(badge, kit.Ui.LocalToScreen(badge, badge.Rect.Center)));
    }

    [Fact]
    public void Stretched_children_follow_their_parent_and_rotation_turns_about_the_pivot()
    {
        using var kit = new UiTestKit();
        RectTransform panel = kit.Ui.Create("panel", kit.Ui.Main.Transform);
        panel.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200), Vector2.Zero);
        RectTransform inner = kit.Ui.Create("inner", panel);
        // The insets run left, bottom, right, top: the panel spans (100, 100) to (500, 300), which
        // leaves (110, 120) to (470, 260).
        inner.Stretch(10, 20, 30, 40);
        Assert.Equal(new Bounds2D(new Vector2(110, 120), new Vector2(470, 260)), CanvasRect(inner));

        // No RebuildLayout follows, because a stretched rect is derived from its parent's current
        // size rather than set by a layout pass.
        panel.Size = new Vector2(600, 300);
        Assert.Equal(new Bounds2D(new Vector2(110, 120), new Vector2(670, 360)), CanvasRect(inner));

        RectTransform arm = kit.Ui.Create("arm", kit.Ui.Main.Transform);
        // The pivot is the middle of the left end, so local (100, 0) is the right end; a quarter
        // turn counter-clockwise takes it from (600, 500) to (500, 600).
        arm.Place(Vector2.Zero, new Vector2(500, 500), new Vector2(100, 20), new Vector2(0, 0.5f));
        arm.LocalRotation = 90;
        Vector2 tip = arm.TransformPoint(new Vector2(100, 0));
        Assert.Equal(500, tip.X, 3);
        Assert.Equal(600, tip.Y, 3);
    }

    [Fact]
    public void Vertical_group_with_a_content_size_fitter_stacks_and_wraps_its_children()
    {
        using var kit = new UiTestKit();
        RectTransform column = kit.Ui.Create("column", kit.Ui.Main.Transform);
        column.Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(300, 10), new Vector2(0, 1));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        // Padding runs left, right, top, bottom, a different order from Stretch. The height of 10
        // given above is only a start value that the fitter replaces.
        group.Padding = new UiPadding(10, 20, 30, 40);
        group.Spacing = 5;
        group.ChildAlignment = UiAlignment.UpperCenter;
        column.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        RectTransform a = kit.Ui.Create("a", column);
        a.Size = new Vector2(100, 50);
        RectTransform b = kit.Ui.Create("b", column);
        b.Size = new Vector2(200, 80);
        RectTransform hidden = kit.Ui.Create("hidden", column);
        hidden.GameObject.SetActive(false);
        RectTransform free = kit.Ui.Create("free", column);
        free.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        kit.Ui.RebuildLayout();

        // The sum is 205. The inactive child and the one with IgnoreLayout add neither height nor
        // a gap; counting either would raise it by at least the spacing of 5.
        Assert.Equal(30 + 50 + 5 + 80 + 40, column.Height);
        Bounds2D top = CanvasRect(column);
        // Centred between the paddings: inner width 270 from x = 110.
        Assert.Equal(new Bounds2D(new Vector2(110 + 85, top.Max.Y - 30 - 50), new Vector2(110 + 85 + 100, top.Max.Y - 30)), CanvasRect(a));
        Assert.Equal(top.Max.Y - 30 - 50 - 5, CanvasRect(b).Max.Y, 3);
        Assert.Equal(new Vector2(100, 100), free.Size);

        // A new child grows the fitted column on the next pass.
        kit.Ui.Create("c", column).Size = new Vector2(50, 100);
        kit.Ui.RebuildLayout();
        Assert.Equal(30 + 50 + 5 + 80 + 5 + 100 + 40, column.Height);
    }

    [Fact]
    public void Horizontal_group_controlling_sizes_shares_the_free_width()
    {
        using var kit = new UiTestKit();
        RectTransform row = kit.Ui.Create("row", kit.Ui.Main.Transform);
        row.Place(Vector2.Zero, Vector2.Zero, new Vector2(620, 100), Vector2.Zero);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = UiPadding.All(5);
        // Control lets the group write the children's sizes, and force-expand hands out the space
        // beyond what they prefer: 300 of the 590 units are asked for, and the remaining 290 are
        // split evenly.
        group.ControlChildWidth = group.ControlChildHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        RectTransform[] cells = { kit.Ui.Create("1", row), kit.Ui.Create("2", row), kit.Ui.Create("3", row) };
        foreach (RectTransform c in cells)
        {
            c.GameObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        }

        kit.Ui.RebuildLayout();
        // 610 inner minus 20 spacing = 590 shared by three.
        foreach (RectTransform c in cells)
        {
            Assert.Equal(590 / 3f, c.Width, 3);
            Assert.Equal(90, c.Height, 3);
        }

        Assert.Equal(5 + (590 / 3f) + 10, CanvasRect(cells[1]).Min.X, 3);
    }

    /// <summary>
    /// Seven children in 3 fixed columns need 7 / 3 rounded up, so 3 rows; in 2 fixed rows they
    /// need 4 columns. The flexible case ignores the count of 1: four cells take 430 units, and a
    /// fifth would need 540.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 3, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4, 2)]
    [InlineData(GridConstraint.Flexible, 1, 7, 4, 2)] // 450 wide fits four 100-unit cells with 10 spacing
    public void Grid_groups_shape_their_cells(GridConstraint constraint, int count, int children, int columns, int rows)
    {
        using var kit = new UiTestKit();
        RectTransform grid = kit.Ui.Create("grid", kit.Ui.Main.Transform);
        grid.Place(new Vector2(0, 1), new Vector2(0, 0), new Vector2(450, 10), new Vector2(0, 1));
        var group = grid.GameObject.AddComponent<GridLayoutGroup>();
        group.CellSize = new Vector2(100, 60);
        group.Spacing = new Vector2(10, 20);
        group.Constraint = constraint;
        group.ConstraintCount = count;
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < children; i++)
        {
            kit.Ui.Create("cell" + i, grid);
        }

        kit.Ui.RebuildLayout();
        Assert.Equal((columns, rows), group.GridShape(children));
        Assert.Equal((rows * 60) + ((rows - 1) * 20), grid.Height);
        RectTransform last = (RectTransform)grid.GetChild(children - 1);
        Bounds2D g = CanvasRect(grid), l = CanvasRect(last);
        // Cells fill row by row, also when the row count is fixed. Index 6 of 4 columns is column
        // 2, row 1, so it lies 220 right and 80 down. The integer division below must come before
        // the multiplication to give a whole row.
        Assert.Equal((children - 1) % columns * 110, l.Min.X - g.Min.X, 3);
        Assert.Equal((children - 1) / columns * 80, g.Max.Y - l.Max.Y, 3);
    }

    /// <summary>
    /// The ratio is width / height. In the 400 × 400 parent a ratio of 2 fits as 400 × 200 and
    /// envelops as 800 × 400; when the width is in control, the child keeps its 100 and gets 100 /
    /// 4 = 25.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.FitInParent, 2f, 400, 200)]
    [InlineData(AspectMode.EnvelopeParent, 2f, 800, 400)]
    [InlineData(AspectMode.FitInParent, 0.5f, 200, 400)]
    [InlineData(AspectMode.WidthControlsHeight, 4f, 100, 25)]
    public void Aspect_ratio_fitter_keeps_the_ratio(AspectMode mode, float ratio, float w, float h)
    {
        using var kit = new UiTestKit();
        RectTransform parent = kit.Ui.Create("parent", kit.Ui.Main.Transform);
        parent.Size = new Vector2(400, 400);
        RectTransform child = kit.Ui.Create("child", parent);
        child.Size = new Vector2(100, 100);
        var fitter = child.GameObject.AddComponent<AspectRatioFitter>();
        fitter.Mode = mode;
        fitter.AspectRatio = ratio;
        kit.Ui.RebuildLayout();
        Assert.Equal(new Vector2(w, h), child.Size);
    }

    [Fact]
    public void A_label_with_a_size_fitter_takes_its_text_size_and_wraps_at_its_width()
    {
        using var kit = new UiTestKit();
        Label label = kit.Build.Label("label", kit.Ui.Main.Transform, "one two three four five six seven", 40);
        label.RectTransform.Size = new Vector2(2000, 10);
        label.Wrap = false;
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        kit.Ui.RebuildLayout();
        float oneLine = label.RectTransform.Height;
        Assert.True(label.RectTransform.Width > 300);
        Assert.True(oneLine >= 40);

        label.Wrap = true;
        // The width must be released first, or the fitter would overwrite the 300 set below with
        // the preferred width again. The text measured wider than 300 above, so it has to break.
        fitter.HorizontalFit = FitMode.Unconstrained;
        label.RectTransform.Width = 300;
        kit.Ui.RebuildLayout();
        Assert.True(label.RectTransform.Height > oneLine * 2.5f, $"wrapped height {label.RectTransform.Height} vs one line {oneLine}");
    }
}
