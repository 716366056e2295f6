/*
 * Checks the scene graph through a headless host: lookups, parenting, activation, destruction and
 * refused hierarchy changes. Tests build a small tree with Scene.Create in a host of their own and
 * compare the outcome with exact references, counts or positions. Lifecycle order is read from the
 * log of a Counter component, which fills as the host runs frames, so the order of the RunFrame,
 * SetActive and Destroy calls is part of what is tested.
 */
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Xunit;

namespace Sixfold.Engine.Tests.Objects;

public class SceneTests
{
    /// <summary>
    /// Implemented here by Marker alone, so a query by interface can be checked apart from one by
    /// concrete type.
    /// </summary>
    private interface IMarker
    {
    }

    private sealed class Marker : Component, IMarker
    {
    }

    /// <summary>
    /// Records its lifecycle callbacks in call order. The list stays readable through the C#
    /// reference after the component is destroyed, which the last assertions rely on.
    /// </summary>
    private sealed class Counter : Component
    {
        public List<string> Log { get; } = new();

        protected override void OnEnable() => Log.Add("enable");

        protected override void OnDisable() => Log.Add("disable");

        protected override void Update() => Log.Add("update");

        protected override void OnDestroy() => Log.Add("destroy");
    }

    [Fact]
    public void Queries_find_objects_by_name_path_type_and_in_children()
    {
        using var host = new HeadlessHost();
        Scene scene = host.Scene;
        GameObject ui = scene.Create("ui");
        GameObject main = scene.Create("main", ui.Transform);
        GameObject button = scene.Create("button-close", main.Transform);
        button.AddComponent<Marker>();
        GameObject hidden = scene.Create("hidden", main.Transform);
        hidden.AddComponent<Marker>();
        // Two Markers now exist but just the button's is active: the default type query must give
        // 1, and includeInactive must give 2.
        hidden.SetActive(false);

        Assert.Same(ui, scene.Find("ui"));
        Assert.Same(button, scene.Find("ui/main/button-close"));
        Assert.Same(button, ui.Transform.Find("main/button-close")!.GameObject);
        Assert.Same(button, scene.FindAnywhere("button-close"));
        Assert.Null(scene.Find("ui/missing"));
        Assert.Equal("ui/main/button-close", button.Transform.Path);

        Assert.Single(scene.FindObjectsOfType<Marker>());
        Assert.Equal(2, scene.FindObjectsOfType<IMarker>(includeInactive: true).Count);
        Assert.NotNull(ui.GetComponentInChildren<IMarker>());
        // The search upwards has to start at the object itself, since neither main nor ui carries
        // a Marker.
        Assert.Same(button.GetComponent<Marker>(), button.GetComponentInParent<IMarker>());
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_told_otherwise()
    {
        using var host = new HeadlessHost();
        GameObject parent = host.Scene.Create("parent");
        parent.Transform.LocalPosition = new Vector2(10, 5);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        GameObject child = host.Scene.Create("child");
        child.Transform.Position = new Vector2(12, 5);

        // The world place stays, so the local one is recomputed: the offset (2, 0) turned back by
        // 90 degrees is (0, -2), and divided by the scale 2 it is (0, -1).
        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector2(12, 5), child.Transform.Position);
        AssertNear(new Vector2(0, -1), child.Transform.LocalPosition);

        // Now the local value is kept instead, so (0, -1) becomes the world position once there is
        // no parent.
        child.Transform.SetParent(null, worldPositionStays: false);
        AssertNear(new Vector2(0, -1), child.Transform.Position);
        Assert.Contains(child.Transform, host.Scene.RootTransforms);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_destroying_removes_the_tree()
    {
        using var host = new HeadlessHost();
        GameObject parent = host.Scene.Create("parent");
        GameObject child = host.Scene.Create("child", parent.Transform);
        Counter counter = child.AddComponent<Counter>();

        host.RunFrame();
        parent.SetActive(false);
        host.RunFrame();
        parent.SetActive(true);
        // Destroy is deferred: the next frame still logs an update for the child before its final
        // disable and destroy.
        host.Scene.Destroy(parent);
        host.RunFrame();

        Assert.Equal(new[] { "enable", "update", "disable", "enable", "update", "disable", "destroy" }, counter.Log);
        // Both variables still hold references, so these comparisons depend on an overloaded ==
        // that treats destroyed objects as null.
        Assert.True(child == null);
        Assert.True(counter == null);
        Assert.Empty(host.Scene.RootTransforms);
        Assert.Equal(0, host.Scene.ObjectCount);
    }

    /// <summary>
    /// Accepting b as the parent of a would close a loop in which neither object hangs from a root.
    /// </summary>
    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var host = new HeadlessHost();
        GameObject a = host.Scene.Create("a");
        GameObject b = host.Scene.Create("b", a.Transform);
        var error = Assert.Throws<System.InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Contains("descendant", error.Message);
    }

    [Fact]
    public void Creating_under_a_parent_of_another_scene_is_refused_and_leaves_nothing_behind()
    {
        using var host = new HeadlessHost();
        using var other = new HeadlessHost();
        GameObject stranger = other.Scene.Create("stranger");

        var error = Assert.Throws<System.InvalidOperationException>(() => host.Scene.Create("child", stranger.Transform));

        Assert.Contains("another scene", error.Message);
        // The refused child must be registered on neither side: no object or root here, and no
        // child under the stranger.
        Assert.Equal(0, host.Scene.ObjectCount);
        Assert.Empty(host.Scene.RootTransforms);
        Assert.Equal(0, stranger.Transform.ChildCount);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Rotating and dividing floats leaves rounding errors, so a distance below 0.0001 counts
        // as equal.
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
