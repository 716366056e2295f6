using System;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Core.Overlays;

/// <summary>The tap catcher's view: a full-screen button whose click is the tap.</summary>
public class GlobalScreenTouchView : UiView
{
    public event Action? Tapped;

    /// <summary>The button's click handler.</summary>
    public void Tap() => Tapped?.Invoke();

    protected override void Build(UiBuilder ui)
    {
        Image cover = ui.Image("button", Transform, color: Color.Clear);
        cover.RectTransform.Stretch();
        Button button = cover.GameObject.AddComponent<Button>();
        button.PressScale = 1f;
        button.OnClick.AddListener(Tap);
    }
}
