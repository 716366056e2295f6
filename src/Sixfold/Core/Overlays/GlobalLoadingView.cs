using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Core.Overlays;

/// <summary>The busy spinner's view: a canvas and the rotating circle.</summary>
public class GlobalLoadingView : UiView
{
    public Component? canvas { get; set; }

    public Transform? circle { get; set; }

    protected override void Build(UiBuilder ui)
    {
        Image dim = ui.Image("dim", Transform, color: new Color(0, 0, 0, 0.35f));
        dim.RectTransform.Stretch();
        RectTransform ring = ui.Node("circle", Transform);
        ring.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140));
        for (int i = 0; i < 8; i++)
        {
            float angle = i * System.MathF.PI / 4f;
            Image dot = ui.Image("dot-" + i, ring, color: ui.Skin.AccentColor.WithAlpha(0.3f + (0.7f * i / 7f)));
            dot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(System.MathF.Cos(angle) * 55f, System.MathF.Sin(angle) * 55f), new Vector2(22, 22));
        }

        circle = ring;
    }
}
