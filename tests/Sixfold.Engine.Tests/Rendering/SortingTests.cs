using System.Collections.Generic;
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
        f.Sprite("effect-low", Vector2.Zero, "Effects", order: -100);
        f.Sprite("default-high", Vector2.Zero, SortingLayers.Default, order: 50);
        f.Sprite("default-low", Vector2.Zero, SortingLayers.Default, order: -3);
        f.Sprite("background", Vector2.Zero, "Background", order: 999);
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
        f.Sprite("first", new Vector2(0, -2));
        f.Sprite("second", new Vector2(0, 2));

        Assert.Equal(new[] { "first", "second" }, f.DrawnOrder());
    }

    [Fact]
    public void ASortingGroupSortsAsOneUnitAtItsOwnPosition()
    {
        using var f = new RenderFixture();
        GameObject figure = f.Host.Scene.Create("figure");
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
        SpriteRenderer part = f.Sprite("part", Vector2.Zero, parent: back.Transform);
        f.Sprite("tree", Vector2.Zero, "Actors");

        Assert.Equal(new[] { "part", "tree" }, f.DrawnOrder());

        part.Transform.SetParent(front.Transform);
        Assert.Equal(new[] { "tree", "part" }, f.DrawnOrder());

        frontGroup.Enabled = false;
        Assert.Equal(new[] { "part", "tree" }, f.DrawnOrder()); // on its own, on the Default layer behind the actors

        frontGroup.Enabled = true;
        Assert.Equal(new[] { "tree", "part" }, f.DrawnOrder());

        // A group nested in a turned-off parent group: turning the parent back on makes it decide again.
        front.Transform.SetParent(back.Transform);
        Assert.Equal(new[] { "part", "tree" }, f.DrawnOrder());
        frontGroup.SortAtRoot = true;
        Assert.Equal(new[] { "tree", "part" }, f.DrawnOrder());
        frontGroup.SortAtRoot = false;
        back.SetActive(false);
        back.SetActive(true);
        Assert.Equal(new[] { "part", "tree" }, f.DrawnOrder());
    }

    [Fact]
    public void MembersOfAYSortingGroupSortByTheirOwnY()
    {
        using var f = new RenderFixture();
        GameObject crowd = f.Host.Scene.Create("crowd");
        crowd.AddComponent<SortingGroup>().YSortChildren = true;
        f.Sprite("front", new Vector2(0, -1), parent: crowd.Transform);
        f.Sprite("back", new Vector2(0, 1), parent: crowd.Transform);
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

        Assert.Equal(new[] { "background", "typo", "effect" }, f.DrawnOrder());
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
        Assert.Equal(new List<string> { "disabled", "kept" }, f.DrawnOrder());
    }
}
