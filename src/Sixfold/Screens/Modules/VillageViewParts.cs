using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The rows the building screens (production, storage) are made of: a caption on the left, its value on the right.</summary>
internal static class VillageViewParts
{
    /// <summary>A labelled value row on a light inset, centred at <paramref name="position"/> of the panel; answers the value label.</summary>
    public static Label ValueRow(UiBuilder ui, Transform parent, string name, string caption, string icon, Vector2 position, float width = 820f)
    {
        Image row = HudViewParts.Panel(ui, parent, name, "panel-inset", new Vector2(0.5f, 0.5f), position, new Vector2(width, 100));
        row.RaycastTarget = false;
        if (HudViewParts.Art(ui.Ui, icon) is { } art)
        {
            Image glyph = ui.Image("icon", row.Transform, art, Color.White);
            glyph.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(70, 70));
            glyph.PreserveAspect = true;
            glyph.RaycastTarget = false;
        }

        Label label = HudViewParts.Text(ui, row.Transform, "text-caption", caption, 38f, HudViewParts.DarkText);
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(340, 80), new Vector2(0f, 0.5f));
        label.Alignment = TextAlignment.Left;
        Label value = HudViewParts.Text(ui, row.Transform, "text-value", string.Empty, 40f, HudViewParts.DarkText);
        value.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(380, 80), new Vector2(1f, 0.5f));
        value.Alignment = TextAlignment.Right;
        value.RichText = true;
        value.Bold = true;
        return value;
    }

    /// <summary>
    /// The upgrade button with its overlay: the overlay, a greyed copy over the button, is shown when the upgrade is not
    /// possible and takes the tap itself.
    /// </summary>
    public static (Button upgrade, Button disable) UpgradeButtons(UiBuilder ui, Transform parent, string caption, Vector2 position)
    {
        var size = new Vector2(380, 130);
        Button upgrade = HudViewParts.TextButton(ui, parent, "button-upgrade", caption, "button-green", new Vector2(0.5f, 0.5f), position, size);
        Button disable = HudViewParts.TextButton(ui, parent, "button-upgrade-disable", caption, "button-grey", new Vector2(0.5f, 0.5f), position, size);
        disable.GameObject.AddComponent<GreyTone>().Amount = 1f;
        return (upgrade, disable);
    }
}
