using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Services;

namespace Sixfold.Ui.Hud;

/// <summary>The heroes button of the village and world HUDs: it opens the heroes roster, and hides while an auto battle is shown.</summary>
public sealed class FeatureHeroesUi : AModuleButtonFeature<FeatureHeroesUiView, ModuleHeroManagement>
{
    public const string ViewAddress = "ui-feature-heroes";

    public FeatureHeroesUi(IObjectResolver resolver, UiViewRegistry views, ILogger logger, IModuleCenter moduleCenter, ISoundService soundService, ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber, Transform? parent = null)
        : base(resolver, views, logger, moduleCenter, soundService, autoBattleSubscriber, parent)
    {
    }

    protected override string Address => ViewAddress;

    protected override Canvas? CanvasOf(FeatureHeroesUiView view) => view.canvas;

    protected override Button ButtonOf(FeatureHeroesUiView view) => view.buttonHeroes;
}
