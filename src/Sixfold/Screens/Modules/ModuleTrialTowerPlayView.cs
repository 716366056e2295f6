/*
 * Builds a canvas and one Play button and exposes both; ModuleTrialTowerPlay adds its Play handler
 * to buttonPlay, so Build has to run before that.
 */
using System.Numerics;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The tower's play overlay ("ui-module-trial-tower-play"): one Play button over the party screen's lower edge.</summary>
public sealed class ModuleTrialTowerPlayView : UiView
{
    public const string ButtonPlayPath = "buttonPlay";

    public Canvas canvas { get; private set; } = null!;

    public Button buttonPlay { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = HudViewParts.OwnCanvas(this);
        buttonPlay = HudViewParts.TextButton(ui, Transform, ButtonPlayPath, "Play", "button-green", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(420, 150));
        // The lookup relies on TextButton putting a Label on or under the button; without one this
        // line throws.
        buttonPlay.GameObject.GetComponentInChildren<Label>()!.FontSize = 60f;
    }
}
