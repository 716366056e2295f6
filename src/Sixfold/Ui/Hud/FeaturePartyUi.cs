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

/// <summary>The party button of the village and world HUDs: it opens the party screen, and hides while an auto battle is shown.</summary>
public sealed class FeaturePartyUi : AModuleButtonFeature<FeaturePartyUiView, ModuleHeroParty>
{
    public const string ViewAddress = "ui-feature-party";

    public FeaturePartyUi(IObjectResolver resolver, UiViewRegistry views, ILogger logger, IModuleCenter moduleCenter, ISoundService soundService, ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber, Transform? parent = null)
        : base(resolver, views, logger, moduleCenter, soundService, autoBattleSubscriber, parent)
    {
    }

    protected override string Address => ViewAddress;

    protected override Canvas? CanvasOf(FeaturePartyUiView view) => view.canvas;

    protected override Button ButtonOf(FeaturePartyUiView view) => view.buttonParty;
}
