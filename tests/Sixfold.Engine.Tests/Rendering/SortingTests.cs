/*
 * Checks the order in which renderers are drawn: by sorting layer, then by order within the layer,
 * then by y on layers that sort by it, and last by creation. Sorting groups replace this for their
 * members, which are drawn as one block at the group's place. Tests create named sprites through
 * RenderFixture and compare names from DrawnOrder, which runs a frame per call; later names are
 * drawn on top. Several tests change the scene between calls, because the order must follow moves,
 * re-parenting and switching on or off.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Xunit;

namespace Sixfold.Engine.Tests.Rendering;

public class SortingTests
{
    [Fact]
    public void LayersComeFirstThenOrderThenSubmission()
    {
        using var f = new RenderFixture();
        // The extreme orders, -100 here and 999 on Background, show that no order can lift a
        // sprite out of its layer.
        f.Sprite("effect-low", Vector2.Zero, "Effects", order: -100);
        f.Sprite("default-high", Vector2.Zero, SortingLayers.Default, order: 50);
        f.Sprite("default-low", Vector2.Zero, SortingLayers.Default, order: -3);
        f.Sprite("background", Vector2.Zero, "Background", order: 999);
        // Ties with default-low on layer and order, so creation decides and it is drawn second.
        f.Sprite("default-low-later", Vector2.Zero, SortingLayers.Default, order: -3);

        Assert.Equal(new[] { "background", "default-low", "default-low-later", "default-high", "effect-low" }, f.DrawnOrder());
    }

    [Fact]
    public void OnAYSortedLayerLowerYIsInFrontAndOrderStillWins()
    {
        using var f = new RenderFixture();
        f.Sprite("low", new Vector2(0, -2), "Actors");
        f.Sprite("high", new Vector2(0, 2), "Actors");
        f.Sprite("middle", new Vector2(0, 0), "Actors");
        // At y = 3 it would be drawn first by y alone; order 1 puts it last.
        f.Sprite("high-but-ordered", new Vector2(0, 3), "Actors", order: 1);

        Assert.Equal(new[] { "high", "middle", "low", "high-but-ordered" }, f.DrawnOrder());

        // Moving changes the order the next frame.
        f.Host.Scene.Find("low")!.Transform.Position = new Vector2(0, 4);
        Assert.Equal(new[] { "low", "high", "middle", "high-but-ordered" }, f.DrawnOrder());
    }

    [Fact]
    public void YIsIgnoredOnLayersThatDoNotSortByIt()
    {
        using var f = new RenderFixture();
        // Sorting by y would reverse these two, as the second is higher and would be drawn first.
        f.Sprite("first", new Vector2(0, -2));
        f.Sprite("second", new Vector2(0, 2));

        Assert.Equal(new[] { "first", "second" }, f.DrawnOrder());
    }

    [Fact]
    public void ASortingGroupSortsAsOneUnitAtItsOwnPosition()
    {
        using var f = new RenderFixture();
        GameObject figure = f.Host.Scene.Create("figure");
        // The group's y of 1 lies between the trees at 2 and 0, so the whole figure is drawn
        // between them. Inside the block the parts still sort by their own layers: Background,
        // Default, Effects.
        figure.Transform.Position = new Vector2(0, 1);
        SortingGroup group = figure.AddComponent<SortingGroup>();
        group.SortingLayerName = "Actors";

        // Parts far apart in y and with orders that would interleave with the tree outside the group.
        f.Sprite("hat", new Vector2(0, 3), "Effects", order: 5, parent: figure.Transform);
        f.Sprite("body", new Vector2(0, -3), SortingLayers.Default, order: 0, parent: figure.Transform);
        f.Sprite("shadow", new Vector2(0, -3.2f), "Background", order: -1, parent: figure.Transform);
        f.Sprite("tree-behind", new Vector2(0, 2), "Actors");
        f.Sprite("tree-in-front", new Vector2(0, 0), "Actors");

        Assert.Equal(new[] { "tree-behind", "shadow", "body", "hat", "tree-in-front" }, f.DrawnOrder());
    }

    [Fact]
    public void TheGroupARendererSortsWithFollowsReParentingActivationAndSwitches()
    {
        using var f = new RenderFixture();
        GameObject back = f.Host.Scene.Create("back-group");
        back.Transform.Position = new Vector2(0, 3);
        SortingGroup backGroup = back.AddComponent<SortingGroup>();
        backGroup.SortingLayerName = "Actors";
        GameObject front = f.Host.Scene.Create("front-group");
        front.Transform.Position = new Vector2(0, -3);
        SortingGroup frontGroup = front.AddComponent<SortingGroup>();
        frontGroup.SortingLayerName = "Actors";
        // The part has no y of its own that matters here: it is drawn at the place of its group, y
        // 3 behind the tree at 0 or y -3 in front of it.
        SpriteRenderer part = f.Sprite("part", Vector2.Zero, parent: back.Transform);
        f.Sprite("tree", Vector2.Zero, "Actors");

        Assert.Equal(new[] { "part", "tree" }, f.DrawnOrder());

        // Changing the parent must make the renderer look up its group again, or it would stay
        // behind the tree.
        part.Transform.SetParent(front.Transform);
        Assert.Equal(new[] { "tree", "part" }, f.DrawnOrder());

        frontGroup.Enabled = false;
        Assert.Equal(new[] { "part", "tree" }, f.DrawnOrder()); // on its own, on the Default layer behind the actors

        frontGroup.Enabled = true;
        Assert.Equal(new[] { "tree", "part" }, f.DrawnOrder());

        // A group nested in a turned-off parent group: turning the parent back on makes it decide again.
        front.Transform.SetParent(back.Transform);
        Assert.Equal(new[] { "part", "tree" }, f.DrawnOrder());
        // SortAtRoot takes the group out of its parent group's block, so it is placed among the
        // actors by itself again.
        frontGroup.SortAtRoot = true;
        Assert.Equal(new[] { "tree", "part" }, f.DrawnOrder());
        frontGroup.SortAtRoot = false;
        // Switching the parent off and on makes the groups resolve again; the part must end up in
        // back-group's block as before.
        back.SetActive(false);
        back.SetActive(true);
        Assert.Equal(new[] { "part", "tree" }, f.DrawnOrder());
    }

    [Fact]
    public void MembersOfAYSortingGroupSortByTheirOwnY()
    {
        using var f = new RenderFixture();
        GameObject crowd = f.Host.Scene.Create("crowd");
        // The group stays on the default layer, which ignores y; YSortChildren turns y sorting on
        // for its members alone.
        crowd.AddComponent<SortingGroup>().YSortChildren = true;
        f.Sprite("front", new Vector2(0, -1), parent: crowd.Transform);
        f.Sprite("back", new Vector2(0, 1), parent: crowd.Transform);
        // y = 5 would put it first, but order still comes before y inside a group.
        f.Sprite("overlay", new Vector2(0, 5), order: 1, parent: crowd.Transform);

        Assert.Equal(new[] { "back", "front", "overlay" }, f.DrawnOrder());
    }

    [Fact]
    public void AnUnknownLayerIsReportedOnceAndDrawnOnTheDefaultLayer()
    {
        using var f = new RenderFixture();
        f.Sprite("typo", Vector2.Zero, "Efects");
        f.Sprite("effect", Vector2.Zero, "Effects");
        f.Sprite("background", Vector2.Zero, "Background");

        // Falling back to Default places the sprite between Background and Effects.
        Assert.Equal(new[] { "background", "typo", "effect" }, f.DrawnOrder());
        // Four frames have now drawn the unknown name, and the log must still hold a single entry
        // for it.
        f.Host.RunFrames(3);
        Assert.Single(f.Host.MemoryLog!.Entries, e => e.Message.Contains("'Efects'"));
    }

    [Fact]
    public void DisabledInactiveAndDestroyedRenderersAreNotDrawn()
    {
        using var f = new RenderFixture();
        SpriteRenderer disabled = f.Sprite("disabled", Vector2.Zero);
        SpriteRenderer inactive = f.Sprite("inactive", Vector2.Zero);
        SpriteRenderer destroyed = f.Sprite("destroyed", Vector2.Zero);
        f.Sprite("kept", Vector2.Zero);
        disabled.Enabled = false;
        inactive.GameObject.SetActive(false);
        destroyed.GameObject.Destroy();
        f.Host.RunFrame();

        Assert.Equal(new List<string> { "kept" }, f.DrawnOrder());
        disabled.Enabled = true;
        // The re-enabled sprite returns ahead of "kept": ties follow creation, not the moment of
        // enabling.
        Assert.Equal(new List<string> { "disabled", "kept" }, f.DrawnOrder());
    }

    /// <summary>A frame's order starts from the last frame's; whatever moved, the order is the one a fresh sort gives.</summary>
    [Theory]
    [InlineData("nothing moves")]
    [InlineData("two swap")]
    [InlineData("one walks through the crowd")]
    [InlineData("the whole crowd turns over")]
    [InlineData("shuffled")]
    [InlineData("one leaves and another comes")]
    public void Frame_after_frame_a_crowd_on_a_y_sorted_layer_is_drawn_back_to_front(string change)
    {
        using var f = new RenderFixture();
        // A fixed seed, so the shuffled case uses the same positions on each test run.
        var random = new System.Random(3);
        var crowd = new List<SpriteRenderer>();
        for (int i = 0; i < 60; i++)
        {
            // 60 actors stand 0.1 apart from y = -3 to 2.9, so actor-0 is the lowest and is drawn
            // last of the crowd.
            crowd.Add(f.Sprite("actor-" + i, new Vector2(0, (i * 0.1f) - 3f), "Actors"));
        }

        f.Sprite("overlay", new Vector2(0, -4), "Actors", order: 1);
        // Several frames are needed because each one starts from the order the previous one left.
        // "nothing moves" matches no case below and checks that a settled order stays put.
        for (int frame = 0; frame < 4; frame++)
        {
            switch (change)
            {
                case "two swap":
                    (crowd[10].Transform.Position, crowd[11].Transform.Position) = (crowd[11].Transform.Position, crowd[10].Transform.Position);
                    break;
                case "one walks through the crowd":
                    // Actor 5 climbs from -2.5 through -0.95, 0.6 and 2.15 to 3.7, passing many
                    // others at a time and ending above them.
                    crowd[5].Transform.Position = new Vector2(0, crowd[5].Transform.Position.Y + 1.55f);
                    break;
                case "the whole crowd turns over":
                    foreach (SpriteRenderer r in crowd)
                    {
                        // Negating y reverses the whole order, the farthest it can be from the
                        // previous frame's.
                        r.Transform.Position = new Vector2(0, -r.Transform.Position.Y);
                    }

                    break;
                case "shuffled":
                    foreach (SpriteRenderer r in crowd)
                    {
                        // Gives values from -5 up to just under 5, which stay in the camera's view
                        // so that culling does not remove anyone.
                        r.Transform.Position = new Vector2(0, (random.Next(100_000) * 1e-4f) - 5f);
                    }

                    break;
                case "one leaves and another comes":
                    // Over the four frames this turns off actors 0, 7, 14 and 21 and moves 3, 10,
                    // 17 and 24 to y = 4.4, 3.9, 3.4 and 2.9.
                    crowd[frame * 7].Enabled = false;
                    crowd[(frame * 7) + 3].Enabled = true;
                    crowd[(frame * 7) + 3].Transform.Position = new Vector2(0, 4.4f - (frame * 0.5f));
                    break;
            }

            // The reference order is sorted from scratch: highest y first, with creation order for
            // ties. The overlay is appended because its order of 1 beats y, even though it stands
            // at -4.
            var expected = crowd.Where(r => r.Enabled)
                .Select((r, index) => (r.GameObject.Name, r.Transform.Position.Y, index))
                .OrderByDescending(e => e.Y).ThenBy(e => e.index)
                .Select(e => e.Name).Append("overlay").ToList();
            Assert.Equal(expected, f.DrawnOrder());
        }
    }
}
