using Sixfold.Engine.Graphics;
using Sixfold.Engine.Ui;

namespace Sixfold.Core.Overlays;

/// <summary>The input blocker: an invisible full-screen image that catches every touch.</summary>
public sealed class GlobalLockView : UiView
{
    protected override void Build(UiBuilder ui)
    {
        Image cover = ui.Image("blocker", Transform, color: Color.Clear);
        cover.RectTransform.Stretch();
        cover.RaycastTarget = true;
    }
}
