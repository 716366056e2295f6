using System.Numerics;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>The party button of the village and world HUDs ("ui-feature-party"), "button-party" in the bottom-left corner.</summary>
public sealed class FeaturePartyUiView : UiView
{
    public Canvas canvas { get; private set; } = null!;

    public Button buttonParty { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = HudViewParts.OwnCanvas(this);
        buttonParty = HudViewParts.RoundButton(ui, Transform, "button-party", "icon-party", "PARTY", new Vector2(0f, 0f), new Vector2(275, 100), 140f, "button-yellow");
    }
}
