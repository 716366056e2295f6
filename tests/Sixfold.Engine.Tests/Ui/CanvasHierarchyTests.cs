using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Ui;

/// <summary>Canvases keep what they found above them until the tree above changes.</summary>
public sealed class CanvasHierarchyTests
{
    [Fact]
    public void A_nested_canvas_follows_re_parenting_and_canvases_coming_and_going_above_it()
    {
        using var kit = new UiTestKit();
        Canvas hud = kit.Ui.CreateCanvas("hud", UiLayer.Main, 3);
        Canvas popup = kit.Ui.CreateCanvas("popup", UiLayer.Popup, 7);
        RectTransform deep = kit.Ui.Create("a", hud.Transform);
        for (int i = 0; i < 20; i++)
        {
            deep = kit.Ui.Create("level-" + i, deep);
        }

        Canvas badge = deep.GameObject.AddComponent<Canvas>();
        kit.Host.RunFrame();
        Assert.Same(hud, badge.ParentCanvas);
        Assert.Equal(3, badge.EffectiveSortOrder);
        Assert.Equal("UI", badge.SortingLayerName);

        // An ancestor several levels up moves to the popup layer.
        Transform branch = deep.Parent!.Parent!.Parent!;
        branch.SetParent(popup.Transform, worldPositionStays: false);
        kit.Host.RunFrame();
        Assert.Same(popup, badge.ParentCanvas);
        Assert.Same(kit.Ui.Popup, badge.RootCanvas);
        Assert.Equal(7, badge.EffectiveSortOrder);
        Assert.Equal("UI.Popup", badge.SortingLayerName);

        // A canvas added in between, then destroyed.
        Canvas middle = deep.Parent!.GameObject.AddComponent<Canvas>();
        Assert.Same(middle, badge.ParentCanvas);
        kit.Host.Scene.Destroy(middle);
        kit.Host.RunFrame();
        Assert.Same(popup, badge.ParentCanvas);

        // Deactivated and back, still right; lifted out to the top of the scene, it is a root.
        branch.GameObject.SetActive(false);
        branch.GameObject.SetActive(true);
        Assert.Same(popup, badge.ParentCanvas);
        deep.SetParent(null);
        Assert.Null(badge.ParentCanvas);
        Assert.True(badge.IsRootCanvas);
    }
}
