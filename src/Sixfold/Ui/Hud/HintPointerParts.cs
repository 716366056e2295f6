using System;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>What the two off-screen pointers share: the arrow icon they move along a frame, and the frame geometry.</summary>
public static class HintPointerParts
{
    /// <summary>
    /// Where the ray from <paramref name="p"/> along <paramref name="d"/> leaves the rectangle: first through the left or
    /// right side, else through the bottom or top; none for a zero direction or a ray that misses both.
    /// </summary>
    public static Vector2? GetIntersectionWithScreenEdge(Vector2 p, Vector2 d, Bounds2D rect)
    {
        float x = rect.Min.X;
        float y = rect.Min.Y;
        float xMax = rect.Max.X;
        float yMax = rect.Max.Y;
        if (d.X != 0f)
        {
            float t = ((d.X < 0f ? x : xMax) - p.X) / d.X;
            Vector2 q = p + (t * d);
            if (q.Y >= y && q.Y <= yMax)
            {
                return q;
            }
        }

        if (d.Y != 0f)
        {
            float t = ((d.Y < 0f ? y : yMax) - p.Y) / d.Y;
            Vector2 q = p + (t * d);
            if (q.X >= x && q.X <= xMax)
            {
                return q;
            }
        }

        return null;
    }

    /// <summary>The chest icon's scale: full up to 15 world units away, 15 / distance beyond, never below 0.3.</summary>
    public static float ScaleForDistance(float distance)
    {
        float s = distance < 1f || float.IsNaN(distance) ? 15f : 15f / distance;
        return Math.Clamp(s, 0.3f, 1f);
    }

    /// <summary>
    /// Points the icon from the camera's screen point toward the target's and moves it onto the frame where that
    /// direction leaves it; false (the icon stays) when there is no such point. Works in canvas units, y up.
    /// </summary>
    public static bool Point(UiSystem ui, Camera camera, Vector2 target, RectTransform icon, Transform arrow, Bounds2D frame)
    {
        Vector2 c = ui.ScreenToCanvas(camera.WorldToScreen(camera.Position));
        Vector2 t = ui.ScreenToCanvas(camera.WorldToScreen(target));
        Vector2 d = t - c;
        d = d.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
        arrow.LocalRotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        if (GetIntersectionWithScreenEdge(c, d, frame) is not { } at)
        {
            return false;
        }

        icon.Position = at;
        return true;
    }

    /// <summary>The pointer: a round plate with the target's mark, and an arrow on a pivot at its centre, pointing right at rotation 0.</summary>
    public static (RectTransform icon, RectTransform arrow) Build(UiBuilder ui, Transform parent, string mark, Color tint)
    {
        Sprite? disc = HudViewParts.Art(ui.Ui, "button-round");
        Image plate = ui.Image("icon", parent, disc, disc is null ? new Color(0.15f, 0.15f, 0.22f, 0.9f) : Color.White);
        plate.RectTransform.Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(130, 130), new Vector2(0.5f, 0.5f));
        plate.RaycastTarget = false;
        if (HudViewParts.Art(ui.Ui, mark) is { } markArt)
        {
            Image glyph = ui.Image("mark", plate.Transform, markArt, Color.White);
            glyph.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84));
            glyph.PreserveAspect = true;
            glyph.RaycastTarget = false;
        }

        RectTransform arrow = ui.Node("arrow", plate.Transform);
        arrow.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));

        // The arrow sprite points down; turned a quarter so the pivot's rotation 0 points right, just outside the plate.
        Image head = ui.Image("head", arrow, HudViewParts.Art(ui.Ui, "tooltip-arrow"), tint);
        head.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(90, 0), new Vector2(54, 54));
        head.RectTransform.LocalRotation = 90f;
        head.PreserveAspect = true;
        head.RaycastTarget = false;
        plate.GameObject.SetActive(false);
        return (plate.RectTransform, arrow);
    }
}
