using System.Numerics;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>The party button of the village and world HUDs ("ui-feature-party"), "button-party" in the bottom-left corner.</summary>
public sealed class FeaturePartyUiView : UiView
{
    /// <summary>The party button's path from the view's root.</summary>
    public const string ButtonPartyPath = "button-party";

    public Canvas canvas { get; private set; } = null!;

    public Button buttonParty { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = HudViewParts.OwnCanvas(this);
        buttonParty = HudViewParts.RoundButton(ui, Transform, ButtonPartyPath, "icon-party", "PARTY", new Vector2(0f, 0f), new Vector2(275, 100), 140f, "button-yellow");
    }
}
