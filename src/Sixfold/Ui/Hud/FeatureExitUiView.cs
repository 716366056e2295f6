using System.Numerics;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>The exit button of the dungeon and tower HUDs ("ui-feature-exit"), in the top-right corner.</summary>
public sealed class FeatureExitUiView : UiView
{
    public Canvas canvas { get; private set; } = null!;

    public Button buttonExit { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = HudViewParts.OwnCanvas(this);
        buttonExit = HudViewParts.RoundButton(ui, Transform, "button-exit", "icon-exit", "EXIT", new Vector2(1f, 1f), new Vector2(-100, -110), 130f, "button-red");
    }
}
