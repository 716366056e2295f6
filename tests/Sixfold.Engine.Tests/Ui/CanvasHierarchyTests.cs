using System.Linq;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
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

    [Fact]
    public void Groups_masks_and_tones_added_above_a_canvas_that_sorts_on_its_own_take_hold_and_let_go()
    {
        using var kit = new UiTestKit();
        RectTransform panel = kit.Ui.Create("panel", kit.Ui.Main.Transform);
        panel.Stretch();
        RectTransform deep = panel;
        for (int i = 0; i < 10; i++)
        {
            deep = kit.Ui.Create("level-" + i, deep);
            deep.Stretch();
        }

        Canvas badge = deep.GameObject.AddComponent<Canvas>();
        badge.OverrideSorting = true;
        Button button = kit.Build.Button("button-ok", deep, "OK");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        kit.Host.RunFrame();
        Vector2 on = kit.Ui.LocalToScreen(button.RectTransform, Vector2.Zero);
        kit.Tap(on);
        Assert.Equal(1, clicks);
        DrawCommand Back() => kit.Backend.LastFrame!.Commands.Single(c => c.Kind == DrawKind.Sprite);

        // Added after the canvas first looked up: a half-faded, greyed, non-interactable group.
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.Interactable = false;
        panel.GameObject.AddComponent<GreyTone>().Amount = 0.4f;
        kit.Host.RunFrame();
        Assert.Equal(0.5f * kit.Build.Skin.ButtonColor.A, Back().Color.A, 3);
        Assert.Equal(0.4f, Back().GreyAmount, 3);
        kit.Tap(on);
        Assert.Equal(1, clicks);

        // A mask above that leaves the button out takes it out of sight and of reach.
        RectMask mask = deep.Parent!.GameObject.AddComponent<RectMask>();
        mask.Insets = new UiPadding(0, 0, 0, 1900);
        group.Interactable = true;
        group.BlocksRaycasts = true;
        kit.Host.RunFrame();
        Assert.NotNull(Back().Clip);
        kit.Tap(on);
        Assert.Equal(1, clicks);

        // All taken away again.
        kit.Host.Scene.Destroy(mask);
        kit.Host.Scene.Destroy(group);
        kit.Host.RunFrame();
        Assert.Null(Back().Clip);
        Assert.Equal(kit.Build.Skin.ButtonColor.A, Back().Color.A, 3);
        kit.Tap(on);
        Assert.Equal(2, clicks);
    }
}
