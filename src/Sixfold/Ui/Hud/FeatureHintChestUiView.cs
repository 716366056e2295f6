using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The chest pointer ("ui-feature-hint-chest"): a plate with the chest mark and an arrow that runs along a frame inside
/// the screen's edges. The frame is given in the units of a reference screen of <see cref="rectOrigin"/>:
/// <see cref="borderPos"/> is its lower-left corner, <see cref="borderSize"/> how much narrower and lower it is.
/// </summary>
public sealed class FeatureHintChestUiView : UiView
{
    public Canvas canvas { get; private set; } = null!;

    public RectTransform icon { get; private set; } = null!;

    public RectTransform arrow { get; private set; } = null!;

    /// <summary>The frame keeps clear of the screen's sides, of the buttons at the bottom and of the bars at the top.</summary>
    public Vector2 borderSize { get; set; } = new(60f, 150f);

    public Vector2 borderPos { get; set; } = new(30f, 70f);

    public Vector2 rectOrigin { get; set; } = new(321f, 571f);

    protected override void Build(UiBuilder ui)
    {
        canvas = HudViewParts.OwnCanvas(this);
        (icon, arrow) = HintPointerParts.Build(ui, Transform, "chest-golden-base", Color.FromHex("#FFD866"));
    }
}
