using System;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Ui.Hud;

/// <summary>
/// A HUD feature that is one button opening a screen (<typeparamref name="TModule"/>): a press clicks and opens it,
/// and the button hides while an auto battle is shown.
/// </summary>
public abstract class AModuleButtonFeature<TView, TModule> : AFeatureUi<TView>
    where TView : UiView
    where TModule : class, IModule
{
    private readonly IModuleCenter moduleCenter;
    private readonly ISoundService soundService;
    private readonly ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber;
    private IDisposable? m_disposable;

    protected AModuleButtonFeature(IObjectResolver resolver, UiViewRegistry views, ILogger logger, IModuleCenter moduleCenter, ISoundService soundService, ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber, Transform? parent)
        : base(resolver, views, logger, parent)
    {
        this.moduleCenter = moduleCenter;
        this.soundService = soundService;
        this.autoBattleSubscriber = autoBattleSubscriber;
    }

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

    /// <summary>The view's button that opens the screen.</summary>
    protected abstract Button ButtonOf(TView view);

    protected override void OnViewLoaded(TView view) => ButtonOf(view).OnClick.AddListener(() =>
    {
        soundService.PlaySFX("button-click", false, true);
        moduleCenter.Open<TModule>(false);
    });
}
