using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Screens.Popups;
using Sixfold.Services;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The HUD menu: eleven buttons that open screens through the module stack and popups through the popup centre, each
/// playing "button-click" first but the inventory, and four logging an impression after the opening; three countdown
/// labels kept up to date for the whole run, shown or not; and the inventory icon as the item rewards' landing point.
/// Which buttons show is the business of their unlock keys, not of the menu.
/// </summary>
public sealed class FeatureMenuUi : AFeatureUi<FeatureMenuUiView>, IRewardInventoryVisual
{
    public const string TemplateAddress = "ui-feature-menu";

    private readonly IModuleCenter moduleCenter;
    private readonly IPopupCenter popupCenter;
    private readonly IBattlePassProvider battlePass;
    private readonly IFreeRelayProvider freeRelay;
    private readonly ILoginFundProvider loginFund;
    private readonly ISoundService soundService;
    private readonly ITrackingService tracking;

    public FeatureMenuUi(
        IObjectResolver resolver,
        UiViewRegistry views,
        ILogger logger,
        IModuleCenter moduleCenter,
        IPopupCenter popupCenter,
        IBattlePassProvider battlePass,
        IFreeRelayProvider freeRelay,
        ILoginFundProvider loginFund,
        ISoundService soundService,
        ITrackingService tracking,
        Transform? parent = null)
        : base(resolver, views, logger, parent)
    {
        this.moduleCenter = moduleCenter;
        this.popupCenter = popupCenter;
        this.battlePass = battlePass;
        this.freeRelay = freeRelay;
        this.loginFund = loginFund;
        this.soundService = soundService;
        this.tracking = tracking;
    }

    public Vector2 targetInventoryPosition => HudPlaces.CentreOf(m_view?.inventoryRect);

    protected override string Address => TemplateAddress;

    protected override Canvas? CanvasOf(FeatureMenuUiView view) => view.canvas;

    /// <summary>The countdown text of a timed offer: "-" for one without an end, else days, hours and minutes.</summary>
    public static string CountdownText(int seconds, bool endless) => endless && seconds < 0 ? "-" : TimeUtils.ToLongTime(seconds);

    protected override void OnViewLoaded(FeatureMenuUiView view)
    {
        Bind(view.buttonQuest, () => moduleCenter.Open<ModuleQuest>(false));
        Bind(view.buttonFreeRelay, () => popupCenter.Open<PopupFreeRelay>(true, false));
        Bind(view.buttonLoginFund, () => popupCenter.Open<PopupLoginFund>(true, false));
        Bind(view.buttonInventory, () => moduleCenter.Open<ModuleInventory>(false), click: false);
        Bind(view.buttonSetting, () => popupCenter.Open<PopupSetting>(true, false));
        Bind(view.buttonShop, () => popupCenter.Open<PopupShop>(true, false), "IMPRESSION_BTN_SHOP");
        Bind(view.buttonBeginnerQuest, () => moduleCenter.Open<ModuleBeginnerQuest>(false), "IMPRESSION_NEW_PLAYER_QUEST");
        Bind(view.buttonWorld, () => moduleCenter.Open<ModuleWorldMap>(false));
        Bind(view.buttonFirstPurchase, () => popupCenter.Open<PopupFirstPurchase>(true, false), "IMPRESSION_FIRST_PURCHASE");
        Bind(view.buttonBattlePass, () => moduleCenter.Open<ModuleBattlePass>(false), "IMPRESSION_BATTLE_PASS");
        Bind(view.buttonIdleReward, () => moduleCenter.Open<ModuleIdleReward>(false));

        battlePass.AddTimeListener(seconds => FeatureMenuUiView.SetCountdown(view.timeBattlePass, CountdownText(seconds, endless: false)));
        freeRelay.AddTimeListener(seconds => FeatureMenuUiView.SetCountdown(view.timeFreeRelay, CountdownText(seconds, endless: false)));
        loginFund.AddTimeListener(seconds => FeatureMenuUiView.SetCountdown(view.timeLoginFund, CountdownText(seconds, endless: true)));
    }

    private void Bind(Button button, Action open, string? impression = null, bool click = true) =>
        button.OnClick.AddListener(() =>
        {
            if (click)
            {
                soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
            }

            open();
            if (impression is not null)
            {
                tracking.Log(impression);
            }
        });
}
