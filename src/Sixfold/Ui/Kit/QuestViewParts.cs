using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Kit;

/// <summary>Pieces the quest, pass, beginner, fund and office views share: progress bars, reward slots, red dots, text buttons.</summary>
public static class QuestViewParts
{
    /// <summary>A progress bar the player cannot drag: a dark track with a fill, centred at <paramref name="position"/>.</summary>
    public static Slider Bar(UiBuilder ui, Transform parent, string name, Vector2 position, Vector2 size, string fill = "bar-fill-green")
    {
        Slider slider = ui.Slider(name, parent);
        slider.RectTransform.Place(new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f));
        // Nothing of it takes a tap, so the player cannot drag it and taps fall through to what is under it.
        if (slider.HandleRect is { } handle)
        {
            handle.GameObject.SetActive(false);
        }

        Transform back = slider.Transform.Find("background")!;
        back.GameObject.GetComponent<Image>()!.RectTransform.Stretch();
        back.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        Transform area = slider.Transform.Find("fill-area")!;
        ((RectTransform)area).Stretch(4, 4, 4, 4);
        if (HudArt.Get(ui.Ui, "bar-back") is { } track)
        {
            Image image = back.GameObject.GetComponent<Image>()!;
            image.Sprite = track;
            image.Color = Color.White;
        }

        if (HudArt.Get(ui.Ui, fill) is { } art && slider.FillRect is { } rect)
        {
            Image image = rect.GameObject.GetComponent<Image>()!;
            image.Sprite = art;
            image.Color = Color.White;
        }

        if (slider.FillRect?.GameObject.GetComponent<Image>() is { } fillImage)
        {
            fillImage.RaycastTarget = false;
        }

        return slider;
    }

    /// <summary>A small red dot at <paramref name="position"/> from the parent's top right corner, hidden at first.</summary>
    public static GameObject Dot(UiBuilder ui, Transform parent, string name = "dot", float size = 44f, Vector2? position = null)
    {
        Image dot = HudArt.Image(ui, name, parent, "red-dot", new Color(0.9f, 0.15f, 0.15f, 1f));
        dot.RectTransform.Place(new Vector2(1f, 1f), position ?? new Vector2(-10, -10), new Vector2(size, size), new Vector2(0.5f, 0.5f));
        dot.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }

    /// <summary>A label placed by its centre from the parent's centre.</summary>
    public static Label Caption(UiBuilder ui, Transform parent, string name, string text, float size, Vector2 position, Vector2 box, Color? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        Label label = HudViewParts.Text(ui, parent, name, text, size, color ?? HudViewParts.DarkText);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), position, box, new Vector2(0.5f, 0.5f));
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A coloured text button placed by its centre from the parent's centre.</summary>
    public static Button Button(UiBuilder ui, Transform parent, string name, string caption, string sprite, Vector2 position, Vector2 size, float fontSize = 40f)
    {
        Button button = HudViewParts.TextButton(ui, parent, name, caption, sprite, new Vector2(0.5f, 0.5f), position, size);
        button.GameObject.GetComponentInChildren<Label>()!.FontSize = fontSize;
        return button;
    }

    /// <summary>A fixed-height row of a vertical list: a sliced panel with a layout height.</summary>
    public static Image Row(UiBuilder ui, Transform content, string name, string sprite, Vector2 size)
    {
        Image back = HudViewParts.Panel(ui, content, name, sprite, new Vector2(0.5f, 1f), Vector2.Zero, size);
        back.GameObject.AddComponent<LayoutElement>().PreferredHeight = size.Y;
        return back;
    }

    /// <summary>Sizes a list's content to hold <paramref name="rows"/> rows of <paramref name="pitch"/>, so it scrolls once it is taller than its viewport.</summary>
    public static void FitContent(ScrollRect list, int rows, float pitch)
    {
        if (list.Content is { } content && list.Viewport is { } viewport)
        {
            float height = System.Math.Max(rows * pitch, viewport.Size.Y);
            content.Size = new Vector2(content.Size.X, height);
        }
    }
}
