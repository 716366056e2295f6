using System.Numerics;
using Sixfold.Engine.Art;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Hud;

namespace Sixfold.Ui.Kit;

/// <summary>The pieces the HUD buttons and panels of the features are made of, drawn with the generated UI sprites.</summary>
internal static class HudViewParts
{
    /// <summary>Cream text on the dark panels, brown text on the light ones.</summary>
    public static readonly Color LightText = Color.FromHex("#FFF6E0");

    public static readonly Color DarkText = Color.FromHex("#5A3A22");

    public static readonly Color Outline = Color.FromHex("#2B2238");

    /// <summary>A generated sprite by name, or none when the art was not built (a test without sprites).</summary>
    public static Sprite? Art(UiSystem ui, string name) => ui.Host.Services.TryGet(out SpriteLibrary? art) && art!.TryGet(name, out Sprite? sprite) ? sprite : null;

    /// <summary>A feature view's own canvas, over its whole parent.</summary>
    public static Canvas OwnCanvas(UiView view)
    {
        Canvas canvas = view.GameObject.AddComponent<Canvas>();
        view.RectTransform.Stretch();
        return canvas;
    }

    /// <summary>
    /// A round HUD button: a coloured disc with an icon and a caption on a small plate under it. The button's
    /// rectangle is the disc; <paramref name="anchor"/> and <paramref name="position"/> place its centre (as they place
    /// the centre of every piece made here).
    /// </summary>
    public static Button RoundButton(UiBuilder ui, Transform parent, string name, string icon, string caption, Vector2 anchor, Vector2 position, float size = 150f, string disc = "button-round")
    {
        Image image = RoundFace(ui, parent, name, icon, caption, anchor, position, size, disc);
        Button button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>The look of <see cref="RoundButton"/> without the button, for a control that takes its presses otherwise.</summary>
    public static Image RoundFace(UiBuilder ui, Transform parent, string name, string icon, string caption, Vector2 anchor, Vector2 position, float size = 150f, string disc = "button-round")
    {
        Sprite? discArt = Art(ui.Ui, disc);
        Image image = ui.Image(name, parent, discArt, discArt is null ? ui.Skin.ButtonColor : Color.White);
        image.RectTransform.Place(anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));

        if (Art(ui.Ui, icon) is { } iconArt)
        {
            Image glyph = ui.Image("icon", image.Transform, iconArt, Color.White);
            glyph.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(size * 0.62f, size * 0.62f));
            glyph.PreserveAspect = true;
            glyph.RaycastTarget = false;
        }

        if (caption.Length > 0)
        {
            Sprite? plateArt = Art(ui.Ui, "panel-dark");
            Image plate = ui.Image("plate", image.Transform, plateArt, plateArt is null ? new Color(0.1f, 0.1f, 0.16f, 0.85f) : Color.White, ImageType.Sliced);
            plate.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(size * 1.05f, 44), new Vector2(0.5f, 0.5f));
            plate.RaycastTarget = false;
            Label label = ui.Label("text", plate.Transform, caption, 30f, LightText);
            label.RectTransform.Stretch(4, 0, 4, 0);
            label.Bold = true;
            label.RaycastTarget = false;
        }

        return image;
    }

    /// <summary>A wide text button in one of the coloured button sprites.</summary>
    public static Button TextButton(UiBuilder ui, Transform parent, string name, string caption, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Button button = ui.Button(name, parent, caption);
        var image = (Image)button.TargetGraphic!;
        Sprite? art = Art(ui.Ui, sprite);
        image.Sprite = art ?? image.Sprite;
        image.Color = art is null ? ui.Skin.ButtonColor : Color.White;
        image.RectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        // A button added under a hidden screen (a list's new cell) finds its label all the same.
        Label label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        label.FontSize = 40f;
        label.Color = Color.White;
        label.Bold = true;
        return button;
    }

    /// <summary>A sliced panel in a named sprite, a plain tint without art.</summary>
    public static Image Panel(UiBuilder ui, Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Sprite? art = Art(ui.Ui, sprite);
        Image panel = ui.Image(name, parent, art, art is null ? ui.Skin.PanelColor : Color.White, ImageType.Sliced);
        panel.RectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return panel;
    }

    /// <summary>A label that never takes a tap.</summary>
    public static Label Text(UiBuilder ui, Transform parent, string name, string text, float size, Color color)
    {
        Label label = ui.Label(name, parent, text, size, color);
        label.RaycastTarget = false;
        return label;
    }
}
