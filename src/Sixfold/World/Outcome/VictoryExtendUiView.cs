using System.Numerics;
using Sixfold.Engine.Ui;

namespace Sixfold.World.Outcome;

/// <summary>The tower's victory screen ("ui-victory-extend"): as the victory screen, with Next in place of the video button.</summary>
public sealed class VictoryExtendUiView : VictoryUiView
{
    public Button buttonNext { get; private set; } = null!;

    protected override void BuildSecondButton(UiBuilder ui)
    {
        buttonNext = MakeButton(ui, "button-next", "Next", "button-blue", new Vector2(0.5f, 0.24f), new Vector2(230, 0), new Vector2(400, 130));
        buttonClaimWatchAd = buttonNext;
    }
}
