using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The view of a full-screen module: its own canvas over the main UI layer, off while the module is hidden, and a shade
/// that takes every tap. A blurred view (the default) keeps the snapshot of the world behind the shade, taken when the
/// view is shown.
/// </summary>
public abstract class ModuleScreenView : ABlurredView
{
    protected override bool isBlurred => true;

    /// <summary>Builds the screen's frame between the shade and its own content; nothing by default.</summary>
    private protected virtual void BuildFrame(UiBuilder ui)
    {
    }

    /// <summary>Builds the screen's own content over the shade (and over the frame of a bare screen).</summary>
    protected abstract void BuildScreen(UiBuilder ui);

    protected sealed override void BuildContent(UiBuilder ui)
    {
        Image shade = ui.Image("shade", Transform, null, isBlurred ? ShadeColor : new Color(0.05f, 0.06f, 0.1f, 0.92f));
        shade.RectTransform.Stretch();
        BuildFrame(ui);
        BuildScreen(ui);
    }

    /// <summary>A titled panel centred on <paramref name="position"/>, with its ribbon.</summary>
    protected static Image TitledPanel(UiBuilder ui, Transform parent, string name, string title, Vector2 position, Vector2 size)
    {
        Image frame = HudViewParts.Panel(ui, parent, name, "panel", new Vector2(0.5f, 0.5f), position, size);
        Image ribbon = HudViewParts.Panel(ui, frame.Transform, "ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(660, 150));
        ribbon.RaycastTarget = false;
        Label text = HudViewParts.Text(ui, ribbon.Transform, "text-title", title, 60f, Color.White);
        text.RectTransform.Stretch(30, 40, 30, 20);
        text.Bold = true;
        return frame;
    }

    /// <summary>The round red close button at <paramref name="position"/> from the parent's centre.</summary>
    protected static Button CloseButton(UiBuilder ui, Transform parent, string name, Vector2 position) =>
        HudViewParts.RoundButton(ui, parent, name, "icon-close", string.Empty, new Vector2(0.5f, 0.5f), position, 110f, "button-red");

    /// <summary>A fill bar centred on <paramref name="position"/>: its back and the fill image ("fill"), filled from the left.</summary>
    protected static Image Bar(UiBuilder ui, Transform parent, string name, string fill, Vector2 position, Vector2 size)
    {
        Image back = HudArt.Image(ui, name, parent, "bar-back", new Color(0.15f, 0.15f, 0.2f, 1f));
        back.RectTransform.Place(new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f));
        back.RaycastTarget = false;
        Image bar = HudArt.Image(ui, "fill", back.Transform, fill, new Color(0.3f, 0.8f, 0.4f, 1f));
        bar.RectTransform.Stretch(6, 6, 6, 6);
        bar.Type = bar.Type == ImageType.Sliced ? ImageType.SlicedFilled : ImageType.Filled;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>A caption centred on <paramref name="position"/> from the parent's centre.</summary>
    protected static Label Caption(UiBuilder ui, Transform parent, string name, string text, float size, Vector2 position, Vector2 box, Color? color = null)
    {
        Label label = HudViewParts.Text(ui, parent, name, text, size, color ?? HudViewParts.DarkText);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), position, box, new Vector2(0.5f, 0.5f));
        return label;
    }
}
