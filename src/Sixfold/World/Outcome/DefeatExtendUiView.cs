using System.Numerics;
using Sixfold.Engine.Ui;

namespace Sixfold.World.Outcome;

/// <summary>The tower's defeat screen ("ui-defeat-extend"): as the defeat screen, with a Retry button beside Close.</summary>
public sealed class DefeatExtendUiView : DefeatUiView
{
    public Button buttonRetry { get; private set; } = null!;

    protected override void BuildContent(UiBuilder ui)
    {
        base.BuildContent(ui);
        buttonClose.RectTransform.Place(new Vector2(0.5f, 0.3f), new Vector2(-230, 0), new Vector2(400, 130));
        buttonRetry = MakeButton(ui, "button-retry", "Retry", "button-green", new Vector2(0.5f, 0.3f), new Vector2(230, 0), new Vector2(400, 130));
    }
}
