using System.Numerics;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>The heroes button of the village and world HUDs ("ui-feature-heroes"), "button-heros" in the bottom-left corner.</summary>
public sealed class FeatureHeroesUiView : UiView
{
    /// <summary>The heroes button's path from the view's root.</summary>
    public const string ButtonHeroesPath = "button-heros";

    public Canvas canvas { get; private set; } = null!;

    public Button buttonHeroes { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = HudViewParts.OwnCanvas(this);
        buttonHeroes = HudViewParts.RoundButton(ui, Transform, ButtonHeroesPath, "icon-heroes", "HEROES", new Vector2(0f, 0f), new Vector2(110, 100), 140f, "button-yellow");
    }
}
