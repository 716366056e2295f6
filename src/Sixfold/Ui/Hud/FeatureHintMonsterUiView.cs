using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The monster pointer of the dungeons ("ui-feature-hint-monster"): a plate with a sword mark and an arrow that runs
/// along a frame kept <see cref="offsetMin"/> from the left and bottom edges and <see cref="offsetMax"/> from the right
/// and top ones, in the units of <see cref="canvasRect"/>.
/// </summary>
public sealed class FeatureHintMonsterUiView : UiView
{
    public Canvas canvas { get; private set; } = null!;

    /// <summary>The view's reference rectangle.</summary>
    public RectTransform canvasRect => RectTransform;

    public RectTransform icon { get; private set; } = null!;

    public RectTransform arrow { get; private set; } = null!;

    public Vector2 offsetMin { get; set; } = new(75f, 75f);

    public Vector2 offsetMax { get; set; } = new(75f, 207f);

    protected override void Build(UiBuilder ui)
    {
        canvas = HudViewParts.OwnCanvas(this);
        (icon, arrow) = HintPointerParts.Build(ui, Transform, "icon-weapon", Color.FromHex("#FF6B5E"));
    }
}
