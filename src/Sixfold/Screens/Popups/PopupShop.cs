using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Data.Features;
using Sixfold.Data.Shop;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The shop: three tabs of rows, one row per package of the shop configuration, built once at start-up (the
/// subscription rows at the first map build) and refreshed by their packages for the whole run. Each row charges its
/// package. The shop is the red-dot source "shop-notify", on while any rewarded-video package of the gem and resource
/// lists can be taken; it hears their states from the red-dot centre. Opened, it lifts the player-info HUD over itself
/// and counts down to the next daily and weekly resets.
/// </summary>
public sealed class PopupShop(Transform? parent) : APopup<PopupShopView>(parent), IDotNotification, IIAPViewFactory, IOpensForValue, IDisposable
{
    public const string NotifyKey = "shop-notify";

    /// <summary>The sorting the player-info HUD takes while the shop is open.</summary>
    public const int InfoOrder = 1000;

    /// <summary>The icon heights of the resource lists: gold (0, every icon native), food, maps, tavern tickets.</summary>
    public const float GoldIconHeight = 0f, FoodIconHeight = 150f, MapIconHeight = 150f, PubTicketIconHeight = 90f;

    [Inject] private ISoundService soundService = null!;
    [Inject] private IGlobalTimer globalTimer = null!;
    [Inject] private ISubscriber<WorldMessage.WorldResolver> worldResolverSubscriber = null!;
    [Inject] private IAssetProvider _assets = null!;

    private readonly Dictionary<string, bool> m_watchAdNotifyKey = new(StringComparer.Ordinal);
    private IDotNotificationCenter? m_dotNotification;
    private IDisposable? m_disposable;
    private bool m_subscriptionInit;
    private AIAPPackageConfigObject? _pending;
    private readonly List<AShopRowView> _rows = new();

    public string key => NotifyKey;

    // Polled by the dot centre every few frames: a plain walk, no enumerator boxed.
    public bool hasNotification
    {
        get
        {
            foreach (bool on in m_watchAdNotifyKey.Values)
            {
                if (on)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The rows made so far, in the order they were made.</summary>
    public IReadOnlyList<AShopRowView> rows => _rows;

    /// <summary>The last state heard of each rewarded-video package of the gem and resource lists.</summary>
    public IReadOnlyDictionary<string, bool> watchAdNotifyKey => m_watchAdNotifyKey;

    public bool subscriptionInit => m_subscriptionInit;

    protected override string popupName => "shop";

    public override async Task StartAsync(CancellationToken cancellation)
    {
        ShopConfigObject? config = null;
        try
        {
            config = await _assets.LoadAsync<ShopConfigObject>(PopupShopView.ConfigAddress, cancellation);
        }
        catch (ContentException e)
        {
            logger.Error($"{nameof(PopupShop)} - Error: the shop configuration could not be read: {e.Message}");
        }

        await base.StartAsync(cancellation);
        if (m_view is { } view)
        {
            view.config = config;
            Build(view);
        }
    }

    public void Dispose() => m_disposable?.Dispose();

    /// <summary>Selects the recharge tab on its gem sub-tab, without sounds.</summary>
    public void ShowGemTab() => ShowRecharge(gems: true);

    /// <summary>Selects the recharge tab on its resource sub-tab, without sounds.</summary>
    public void ShowGoldTab() => ShowRecharge(gems: false);

    /// <summary>
    /// The developer option `--open shop=TAB`: "gem" and "gold" as the HUD's counters open it, "daily", "weekly",
    /// "special" and "subscription" as the player's taps on the tabs do.
    /// </summary>
    public string? TakeOpenValue(string value)
    {
        if (m_view is not { } v)
        {
            return "the shop has no window";
        }

        switch (value)
        {
            case "gem":
                ShowGemTab();
                return null;
            case "gold":
                ShowGoldTab();
                return null;
            case "daily":
            case "weekly":
            case "special":
                v.bundleToggle.IsOn = true;
                (value == "daily" ? v.dailyBundleToggle : value == "weekly" ? v.weeklyBundleToggle : v.specialBundleToggle).IsOn = true;
                return null;
            case "subscription":
                v.subscriptionToggle.IsOn = true;
                return null;
            default:
                return $"'{value}' is not a tab of the shop (gem, gold, daily, weekly, special, subscription)";
        }
    }

    /// <summary>Makes the row of the package being set up, by the list it stands in and how it is paid.</summary>
    public IIAPPackageView? Create(string sampleView, Transform viewParent)
    {
        if (m_view is not { } v)
        {
            return null;
        }

        string name = "row-" + (_pending?.productName ?? sampleView);
        bool ad = _pending is IAPPackageAds;
        AShopRowView row =
            viewParent == v.dailyContent ? AShopRowView.Create<ShopDailyBundleView>(v.Ui, viewParent, name)
            : viewParent == v.weeklyContent ? AShopRowView.Create<ShopWeeklyBundleView>(v.Ui, viewParent, name)
            : viewParent == v.specialContent ? AShopRowView.Create<ShopSpecialBundleView>(v.Ui, viewParent, name)
            : viewParent == v.gemContent ? ad ? AShopRowView.Create<ShopGemRechargeWatchAdView>(v.Ui, viewParent, name) : AShopRowView.Create<ShopGemRechargeView>(v.Ui, viewParent, name)
            : viewParent == v.subscriptionContent ? AShopRowView.Create<ShopSubscriptionView>(v.Ui, viewParent, name)
            : ad ? AShopRowView.Create<ShopResourceWatchAdView>(v.Ui, viewParent, name) : AShopRowView.Create<ShopResourceView>(v.Ui, viewParent, name);
        _rows.Add(row);
        return row;
    }

    protected override void Initialize(PopupShopView view)
    {
        view.buttonClose.OnClick.AddListener(() =>
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
            Close();
        });
        view.bundleToggle.OnValueChanged.AddListener(on => Tab(on, 1, view.bundleTab, view.rechargeTab, view.subscriptionTab));
        view.rechargeToggle.OnValueChanged.AddListener(on => Tab(on, 1, view.rechargeTab, view.bundleTab, view.subscriptionTab));
        view.subscriptionToggle.OnValueChanged.AddListener(on => Tab(on, 1, view.subscriptionTab, view.bundleTab, view.rechargeTab));
        view.dailyBundleToggle.OnValueChanged.AddListener(on => Tab(on, 2, view.dailyRefreshText.GameObject, view.dailyContainer, view.weeklyRefreshText.GameObject, view.weeklyContainer, view.specialContainer));
        view.weeklyBundleToggle.OnValueChanged.AddListener(on => Tab(on, 2, view.weeklyRefreshText.GameObject, view.weeklyContainer, view.dailyRefreshText.GameObject, view.dailyContainer, view.specialContainer));
        view.specialBundleToggle.OnValueChanged.AddListener(on => Tab(on, 1, view.specialContainer, view.dailyRefreshText.GameObject, view.weeklyRefreshText.GameObject, view.dailyContainer, view.weeklyContainer));
        view.subRechargeToggle.OnValueChanged.AddListener(on => Tab(on, 1, view.subRechargeTab, view.resourceTab));
        view.resourceToggle.OnValueChanged.AddListener(on => Tab(on, 1, view.resourceTab, view.subRechargeTab));
        m_disposable = worldResolverSubscriber.Subscribe(OnWorldResolver);
    }

    protected override void Opened(PopupShopView view)
    {
        // The info HUD is looked up when it is needed: it opens the shop itself, so it is built after the popups.
        if (resolver.TryResolve(out IFeaturePopup? info) && info is not null)
        {
            info.SetOrder(InfoOrder);
        }

        globalTimer.AddDailyTimerListener(OnDailyTimer);
        globalTimer.AddWeeklyTimerListener(OnWeeklyTimer);
    }

    protected override void Cleared(PopupShopView view)
    {
        globalTimer.RemoveDailyTimerListener(OnDailyTimer);
        globalTimer.RemoveWeeklyTimerListener(OnWeeklyTimer);
        if (resolver.TryResolve(out IFeaturePopup? info) && info is not null)
        {
            info.Reset();
        }
    }

    private void OnDailyTimer(TimeSpan left)
    {
        if (m_view is { } v)
        {
            v.dailyRefreshText.Text = TimeUtils.ToLongTimeWithSpace(left);
        }
    }

    private void OnWeeklyTimer(TimeSpan left)
    {
        if (m_view is { } v)
        {
            v.weeklyRefreshText.Text = TimeUtils.ToLongTimeWithSpace(left);
        }
    }

    /// <summary>A tab handler: acts only when its toggle turns on, with a click; shows the first <paramref name="show"/> objects and hides the rest.</summary>
    private void Tab(bool on, int show, params GameObject[] objects)
    {
        if (!on)
        {
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i].SetActive(i < show);
        }
    }

    private void ShowRecharge(bool gems)
    {
        if (m_view is not { } v)
        {
            return;
        }

        v.rechargeToggle.SetIsOnWithoutNotify(true);
        (gems ? v.subRechargeToggle : v.resourceToggle).SetIsOnWithoutNotify(true);
        v.rechargeTab.SetActive(true);
        v.subRechargeTab.SetActive(gems);
        v.resourceTab.SetActive(!gems);
        v.bundleTab.SetActive(false);
        v.subscriptionTab.SetActive(false);
    }

    /// <summary>Makes every row but the subscription ones, in the order of the lists.</summary>
    private void Build(PopupShopView view)
    {
        if (view.config is not { } config)
        {
            return;
        }

        foreach (AIAPPackageConfigObject package in config.gemPackages)
        {
            Add(package, view.gemContent);
            WatchAd(package, view.rechargeNotify, view.subRechargeNotify);
        }

        (AIAPPackageConfigObject[] list, RectTransform parent, float height)[] resources =
        {
            (config.goldPackages, view.goldContent, GoldIconHeight),
            (config.foodPackages, view.foodContent, FoodIconHeight),
            (config.mapPackages, view.mapContent, MapIconHeight),
            (config.pubTicketPackages, view.pubTicketContent, PubTicketIconHeight),
        };
        foreach ((AIAPPackageConfigObject[] list, RectTransform parent, float height) in resources)
        {
            foreach (AIAPPackageConfigObject package in list)
            {
                Add(package, parent);
                WatchAd(package, view.rechargeNotify, view.resourceNotify);
            }

            foreach (IShopResourceViewVisual row in parent.GameObject.GetComponentsInChildren<IShopResourceViewVisual>(true))
            {
                row.SetIconSize(height);
            }
        }

        foreach (AIAPPackageConfigObject package in config.dailyPackages.Where(p => !p.initialized))
        {
            Add(package, view.dailyContent);
        }

        foreach (AIAPPackageConfigObject package in config.weeklyPackages.Where(p => !p.initialized))
        {
            Add(package, view.weeklyContent);
        }

        foreach (AIAPPackageConfigObject package in config.specialPackages)
        {
            resolver.Inject(package);

            // The content check refuses a special package that is not temporary; one that slipped through gets no row.
            if (package is not IIAPPackageTemporary temporary)
            {
                logger.Error($"{nameof(PopupShop)} - Error: the special package '{package.productName}' has no time limit; it gets no row.");
                continue;
            }

            if (!temporary.isTimeUp && package.CanCharge())
            {
                Add(package, view.specialContent, injected: true);
            }
        }
    }

    private void Add(AIAPPackageConfigObject package, Transform parent, bool injected = false)
    {
        if (!injected)
        {
            resolver.Inject(package);
        }

        _pending = package;
        try
        {
            package.Initialize(parent);
        }
        finally
        {
            _pending = null;
        }
    }

    /// <summary>A rewarded-video package: its name joins the two tab dots and the shop's own states, off at first.</summary>
    private void WatchAd(AIAPPackageConfigObject package, DotNotificationView tab, DotNotificationView subTab)
    {
        if (package is IAPPackageAds)
        {
            tab.AddKey(package.productName);
            subTab.AddKey(package.productName);
            m_watchAdNotifyKey[package.productName] = false;
        }
    }

    private void OnWorldResolver(WorldMessage.WorldResolver record)
    {
        if (m_subscriptionInit || m_view is not { config: { } config } view)
        {
            return;
        }

        m_dotNotification = record.resolver.Resolve<IDotNotificationCenter>();
        m_dotNotification.AddListener(OnDot);
        foreach (AIAPPackageConfigObject package in config.longTermPackages)
        {
            Add(package, view.subscriptionContent);
        }

        m_subscriptionInit = true;
    }

    private void OnDot(string dotKey, bool status)
    {
        if (m_watchAdNotifyKey.ContainsKey(dotKey))
        {
            m_watchAdNotifyKey[dotKey] = status;
        }
    }
}
