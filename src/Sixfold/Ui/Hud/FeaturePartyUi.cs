using System;
using Sixfold.Core;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Services;
using Sixfold.Ui.Modules;
using Sixfold.World;

namespace Sixfold.Ui.Hud;

/// <summary>The party button of the village and world HUDs: it opens the party screen, and hides while an auto battle is shown.</summary>
public sealed class FeaturePartyUi : AFeatureUi<FeaturePartyUiView>
{
    public const string ViewAddress = "ui-feature-party";

    private readonly IModuleCenter moduleCenter;
    private readonly ISoundService soundService;
    private readonly ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber;
    private IDisposable? m_disposable;

    public FeaturePartyUi(IObjectResolver resolver, UiViewRegistry views, ILogger logger, IModuleCenter moduleCenter, ISoundService soundService, ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber, Transform? parent = null)
        : base(resolver, views, logger, parent)
    {
        this.moduleCenter = moduleCenter;
        this.soundService = soundService;
        this.autoBattleSubscriber = autoBattleSubscriber;
    }

    protected override string Address => ViewAddress;

    public override void Initialize()
    {
        base.Initialize();
        m_disposable?.Dispose();
        m_disposable = autoBattleSubscriber.Subscribe(m => SetShown(!m.isAuto));
    }

    public override void Dispose()
    {
        base.Dispose();
        m_disposable?.Dispose();
        m_disposable = null;
    }

    protected override Canvas? CanvasOf(FeaturePartyUiView view) => view.canvas;

    protected override void OnViewLoaded(FeaturePartyUiView view) => view.buttonParty.OnClick.AddListener(() =>
    {
        soundService.PlaySFX("button-click", false, true);
        moduleCenter.Open<ModuleHeroParty>(false);
    });
}
