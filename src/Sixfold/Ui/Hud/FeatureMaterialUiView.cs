using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The material bar ("ui-feature-material") under the player info: food, wood and crystal, each a dark pill with its
/// icon (the fly-in target), a fill bar of the stock against the capacity and the "value/capacity" text over it.
/// </summary>
public sealed class FeatureMaterialUiView : UiView
{
    public Canvas canvas { get; private set; } = null!;

    public Image progressFood { get; private set; } = null!;

    public Image progressWood { get; private set; } = null!;

    public Image progressCrystal { get; private set; } = null!;

    public Label textFood { get; private set; } = null!;

    public Label textWood { get; private set; } = null!;

    public Label textCrystal { get; private set; } = null!;

    public RectTransform foodIcon { get; private set; } = null!;

    public RectTransform woodIcon { get; private set; } = null!;

    public RectTransform crystalIcon { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = GameObject.AddComponent<Canvas>();
        RectTransform.Stretch();
        (progressFood, textFood, foodIcon) = Material(ui, "food", "icon-food", "bar-fill-red", -340f);
        (progressWood, textWood, woodIcon) = Material(ui, "wood", "icon-wood", "bar-fill-yellow", 0f);
        (progressCrystal, textCrystal, crystalIcon) = Material(ui, "crystal", "icon-crystal", "bar-fill-purple", 340f);
    }

    /// <summary>One material: the pill, the bar inside it, the text over the bar and the icon at its left end.</summary>
    private (Image fill, Label text, RectTransform icon) Material(UiBuilder ui, string name, string icon, string bar, float x)
    {
        Image pill = HudArt.Image(ui, name, Transform, "panel-dark", new Color(0.1f, 0.12f, 0.18f, 0.85f));
        pill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(x + 20f, -232), new Vector2(290, 70), new Vector2(0.5f, 0.5f));
        pill.RaycastTarget = false;
        Image back = HudArt.Image(ui, "bar", pill.Transform, "bar-back", new Color(0f, 0f, 0f, 0.5f));
        back.RectTransform.Stretch(48, 14, 14, 14);
        back.RaycastTarget = false;
        Image fill = HudArt.Image(ui, "fill", back.Transform, bar, Color.FromHex("#7CE35A"));
        fill.RectTransform.Stretch(3, 3, 3, 3);
        fill.Type = fill.Sprite is { Border.IsEmpty: false } ? ImageType.SlicedFilled : ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        Label text = ui.Label("text-value", pill.Transform, "0/0", 34f, Color.White);
        text.RectTransform.Stretch(48, 4, 14, 4);
        text.Bold = true;
        text.Wrap = false;
        text.RaycastTarget = false;
        Image mark = HudArt.Image(ui, "icon", pill.Transform, icon, Color.White);
        mark.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(4, 0), new Vector2(86, 86), new Vector2(0.5f, 0.5f));
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        return (fill, text, mark.RectTransform);
    }
}
