using System.Numerics;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>Where HUD elements stand, as the reward fly-in reads them.</summary>
public static class HudPlaces
{
    /// <summary>The centre of a rectangle in canvas space, read now; the origin when there is no rectangle.</summary>
    public static Vector2 CentreOf(RectTransform? rect) => rect is null ? Vector2.Zero : rect.TransformPoint(rect.Rect.Center);
}
