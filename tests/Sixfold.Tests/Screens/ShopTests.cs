using System;
using System.IO;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Player;
using Sixfold.Data.Shop;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;
using Xunit;

namespace Sixfold.Tests.Screens;

/// <summary>The shop booted with the game: its rows, its red dot, its tabs and its charges, through the real containers.</summary>
public sealed class ShopTests
{
    private static PopupShop Shop(WorldRun run) => run.Scene.Resolve<PopupShop>();

    /// <summary>
    /// Single throws when no row, or more than one, carries the package, so each lookup also proves
    /// the package has exactly one row. IsType matches the exact class: the weekly bundle view can
    /// be held as a daily one, yet it would fail a lookup for the daily kind.
    /// </summary>
    private static T Row<T>(PopupShop shop, string package)
        where T : AShopRowView => Assert.IsType<T>(shop.rows.Single(r => r.visual?.productName == package));

    /// <summary>
    /// A missing dot counts as off. ActiveSelf is the dot's own flag, so a lit dot on a page that
    /// is currently hidden still counts as lit.
    /// </summary>
    private static bool Shown(GameObject? dot) => dot is not null && dot.ActiveSelf;

    /// <summary>Opens the shop as the HUD's counters do, on the gem or the resource sub-tab, so their rows take taps.</summary>
    private static PopupShop Open(WorldRun run, bool gems)
    {
        // Assigned inside the callback below, so the return relies on Run having executed it by
        // then.
        PopupShop shop = null!;
        run.Host.Run(() =>
        {
            shop = run.Scene.Resolve<IPopupCenter>().Open<PopupShop>(true, false);
            if (gems)
            {
                shop.ShowGemTab();
            }
            else
            {
                shop.ShowGoldTab();
            }
        });
        run.Host.RunFrames(2);
        return shop;
    }

    /// <summary>
    /// Looks up one package per row kind, then checks which container some rows were placed in. No
    /// map is announced here: the boot alone must have brought the subscription rows.
    /// </summary>
    [Fact]
    public void Every_list_gets_its_own_row_kind_and_the_subscription_rows_come_with_the_first_map()
    {
        using var run = new WorldRun();
        PopupShop shop = Shop(run);
        PopupShopView view = shop.popupView!;

        Row<ShopDailyBundleView>(shop, "daily-free-gold");
        Row<ShopWeeklyBundleView>(shop, "weekly-free-chest");
        Row<ShopSpecialBundleView>(shop, "special-starter");
        Row<ShopGemRechargeWatchAdView>(shop, "gem-ad-free");
        Row<ShopGemRechargeView>(shop, "gem-gold-small");
        Row<ShopResourceWatchAdView>(shop, "gold-ad-free");
        Row<ShopResourceView>(shop, "gold-food");
        Row<ShopSubscriptionView>(shop, "monthly-card");
        Assert.True(shop.subscriptionInit);
        Assert.Same(view.gemContent, Row<ShopGemRechargeView>(shop, "gem-gold-small").Transform.Parent);
        // Searched without Row because only the placement matters here: the ticket sits in its own
        // container.
        Assert.Same(view.pubTicketContent, shop.rows.Single(r => r.visual?.productName == "gem-refresh-ticket").Transform.Parent);
        // Sorted first, since the order of the keys is not part of what is checked. Exactly these
        // two packages may be registered.
        Assert.Equal(new[] { "gem-ad-free", "gold-ad-free" }, shop.watchAdNotifyKey.Keys.OrderBy(k => k, StringComparer.Ordinal));

        // A bundle row shows as many of its fixed cells as the bundle has rewards, each with its amount.
        ShopDailyBundleView weekly = Row<ShopWeeklyBundleView>(shop, "weekly-free-chest");
        // Two rewards light the first two of the four cells; the unused cells stay in the list,
        // switched off.
        Assert.Equal(new[] { true, true, false, false }, weekly.cells.Select(c => c.GameObject.ActiveSelf));
        Assert.Equal("30", weekly.cells[0].textValue.Text);
        Assert.Equal("Can purchase 1 time(s)", weekly.textCount.Text);
    }

    /// <summary>
    /// The rewarded-video packages of the gem and resource lists light one dot state on their rows, the recharge tab,
    /// their sub-tabs, the shop's own source and the HUD menu's shop button; taken to their limits, every one goes off.
    /// </summary>
    [Fact]
    public void The_video_packages_light_row_tab_and_menu_dots_until_they_are_taken_to_their_limit()
    {
        var ads = new FailingAds { Grant = true };
        using var run = new WorldRun(ads: ads);
        PopupShop shop = Shop(run);
        PopupShopView view = shop.popupView!;
        FeatureMenuUiView menu = run.Scene.Resolve<FeatureMenuUi>().view!;
        ShopGemRechargeWatchAdView gem = Row<ShopGemRechargeWatchAdView>(shop, "gem-ad-free");
        ShopResourceWatchAdView gold = Row<ShopResourceWatchAdView>(shop, "gold-ad-free");
        ICurrencyHandler currency = run.Scene.Resolve<ICurrencyHandler>();

        // The dots of a page start following their keys when the page first shows, and hear at once what is on.
        Open(run, gems: false);
        // The gem sub-tab is opened last so that its page is the one showing for the taps below.
        Open(run, gems: true);
        run.Host.RunFrames(6);

        // Reads the states afresh on each call. The order matters to the expected arrays: gem row,
        // gold row, recharge tab, gem sub-tab, resource sub-tab, menu button, the shop's own flag.
        bool[] Dots() => new[]
        {
            Shown(gem.dotView.m_dotObject), Shown(gold.dotView.m_dotObject), Shown(view.rechargeNotify.m_dotObject),
            Shown(view.subRechargeNotify.m_dotObject), Shown(view.resourceNotify.m_dotObject), Shown(menu.shopNotify.m_dotObject), shop.hasNotification,
        };

        Assert.All(Dots(), Assert.True);
        int gems = currency.gem;
        // Three videos use up the gem package, which starts at three purchases; together they pay
        // 60 gems.
        for (int i = 0; i < 3; i++)
        {
            run.Host.Run(() => gem.buttonAction.Click());
        }

        run.Host.RunFrames(6);
        Assert.Equal(gems + 60, currency.gem);
        // Only the gem row and the gem sub-tab go dark. The recharge tab, the menu button and the
        // shop's flag stay lit because the gold package can still be taken.
        Assert.Equal(new[] { false, true, true, false, true, true, true }, Dots());
        Assert.True(gem.mask.ActiveSelf);
        Assert.Equal("Can Purchase 0 time(s)", gem.textCount.Text);

        Open(run, gems: false);
        run.Host.Run(() => gold.buttonAction.Click());
        // The second tap uses up the gold package, the last one holding the shared dots on.
        run.Host.Run(() => gold.buttonAction.Click());
        run.Host.RunFrames(6);
        Assert.All(Dots(), Assert.False);

        // A further tap reaches a package that refuses it: no video is asked for.
        int asked = ads.Placements.Count;
        run.Host.Run(() => gem.buttonAction.Click());
        Assert.Equal(asked, ads.Placements.Count);
        // Repeats collapse to the order of first use, gem before gold, so each list must report
        // its own placement.
        Assert.Equal(new[] { "WATCH_AD_SHOP_RECHARGE_GEM", "WATCH_AD_SHOP_RECHARGE_GOLD" }, ads.Placements.Distinct());
    }

    /// <summary>
    /// Grant is left unset, so the video ends unwatched: no gems are paid, the count stays at 3 and
    /// a toast explains why.
    /// </summary>
    [Fact]
    public void A_video_that_is_not_watched_leaves_the_package_and_tells_the_player()
    {
        var ads = new FailingAds();
        using var run = new WorldRun(ads: ads);
        ShopGemRechargeWatchAdView gem = Row<ShopGemRechargeWatchAdView>(Open(run, gems: true), "gem-ad-free");
        int gems = run.Scene.Resolve<ICurrencyHandler>().gem;

        run.Host.Run(() => gem.buttonAction.Click());
        run.Host.RunFrames(2);

        Assert.Equal(gems, run.Scene.Resolve<ICurrencyHandler>().gem);
        Assert.Equal("Can Purchase 3 time(s)", gem.textCount.Text);
        Assert.Contains(ARechargeRowView.AdNotAvailable, Toasts.On(run.Scene));
    }

    [Theory]
    [InlineData(10_000, true)]
    [InlineData(10, false)]
    public void A_resource_row_spends_its_price_or_tells_the_player_the_currency_is_short(int gems, bool bought)
    {
        using var run = new WorldRun();
        ShopResourceView ticket = Row<ShopResourceView>(Open(run, gems: false), "gem-refresh-ticket");
        ICurrencyHandler currency = run.Scene.Resolve<ICurrencyHandler>();
        // UpdateGem takes a change, not a total, so the difference brings the balance to exactly
        // the case's number: from 300 gems, a case of 10 passes -290. Any balance below that
        // number afterwards means the price was paid.
        run.Host.Run(() => currency.UpdateGem(gems - currency.gem, 0f));

        run.Host.Run(() => ticket.buttonAction.Click());
        run.Host.RunFrames(2);

        Assert.Equal(bought, currency.gem < gems);
        Assert.Equal(!bought, Toasts.On(run.Scene).Contains(ARechargeRowView.CurrencyNotEnough));
        // Holds for both cases: this package has no purchase limit to show, and being short of
        // gems does not mask the row.
        Assert.False(ticket.textCount.GameObject.ActiveSelf || ticket.mask.ActiveSelf);
    }

    /// <summary>The recharge row's display by count and state: a negative count that can be taken is unlimited, no count, no mask.</summary>
    [Theory]
    [InlineData("-1", true, "", false, false, false)]
    [InlineData("2", true, "Hot deal", true, false, true)]
    [InlineData("0", false, "", true, true, true)]
    [InlineData("-1", false, "", true, true, true)]
    public void A_recharge_row_shows_its_count_mask_and_marketing_mask_by_count_and_state(string count, bool canPurchase, string marketing, bool countShown, bool masked, bool marketingMasked)
    {
        using var run = new WorldRun();
        PopupShopView view = Shop(run).popupView!;
        // The row is made outside the shop's own lists, so it must be injected by hand before it
        // is given a package.
        ShopGemRechargeWatchAdView row = AShopRowView.Create<ShopGemRechargeWatchAdView>(view.Ui, view.gemContent, "row-test");
        run.Scene.Inject(row);
        var package = new Visual { purchaseRemainingCount = count, canPurchase = canPurchase, marketingText = marketing };

        // The package doubles as its own single action, which is where the row finds the reward.
        run.Host.Run(() => row.UpdateView(package, new IIAPActionVisual[] { package }));

        Assert.Equal((countShown, masked, marketingMasked), (row.textCount.GameObject.ActiveSelf, row.mask.ActiveSelf, row.marketingMask.ActiveSelf));
        if (countShown)
        {
            // The count is printed as it comes: a blocked package with "-1" reads "Can Purchase -1
            // time(s)".
            Assert.Equal($"Can Purchase {count} time(s)", row.textCount.Text);
        }

        // The dot follows CanPurchase and not the count, so "-1" lights it in one case and not in
        // the other. The key is the product name.
        Assert.Equal((canPurchase, "test-package"), (row.hasNotification, row.key));
        // The name label shows the reward's amount, 25, and not the package's display name "Test".
        Assert.Equal("25", row.textName.Text);
    }

    [Fact]
    public void The_gem_counter_opens_the_gem_sub_tab_and_a_later_menu_opening_keeps_it()
    {
        using var run = new WorldRun();
        FeatureInfoUi info = run.Scene.Resolve<FeatureInfoUi>();
        PopupShopView view = Shop(run).popupView!;
        run.Host.Run(info.Initialize);

        run.Host.Run(() => info.view!.buttonGem.Click());
        run.Host.RunFrames(2);
        (bool, bool, bool, bool, bool) Pages() => (view.bundleTab.ActiveSelf, view.rechargeTab.ActiveSelf, view.subscriptionTab.ActiveSelf, view.subRechargeTab.ActiveSelf, view.resourceTab.ActiveSelf);
        // The first three values are the main tabs, the last two the gem and resource sub-tabs
        // inside the recharge tab.
        Assert.Equal((false, true, false, true, false), Pages());
        Assert.True(view.canvas.Enabled);

        // The shop is closed first so that the menu button really opens it again.
        run.Host.Run(() => view.buttonClose.Click());
        run.Host.Run(() => run.Scene.Resolve<FeatureMenuUi>().view!.buttonShop.Click());
        run.Host.RunFrames(2);
        Assert.Equal((false, true, false, true, false), Pages());
        Assert.True(view.rechargeToggle.IsOn && view.subRechargeToggle.IsOn && !view.bundleToggle.IsOn);

        // A tab tapped by the player shows its page and hides the others.
        run.Host.Run(() => view.subscriptionToggle.IsOn = true);
        Assert.Equal((false, false, true), (view.bundleTab.ActiveSelf, view.rechargeTab.ActiveSelf, view.subscriptionTab.ActiveSelf));
    }

    /// <summary>A special package taken to its limit gets no row at the next start, for the whole run.</summary>
    [Fact]
    public void A_special_package_exhausted_at_start_up_gets_no_row()
    {
        // Both runs share this folder, and the first is disposed before the second boots, so the
        // second starts from what the first saved.
        string folder = GameRun.NewDataFolder();
        try
        {
            using (var run = new WorldRun(dataFolder: folder))
            {
                PopupShop shop = Shop(run);
                ShopSpecialBundleView special = Row<ShopSpecialBundleView>(shop, "special-starter");
                Assert.True(special.textCountdown.GameObject.ActiveSelf);
                run.Host.Run(() => shop.popupView!.specialBundleToggle.IsOn = true);
                // One purchase reaches the limit. In this run the existing row is only hidden; the
                // next start must not create it.
                run.Host.Run(() => special.buttonAction.Click());
                run.Host.RunFrames(2);
                Assert.False(special.GameObject.ActiveSelf);
            }

            using (var again = new WorldRun(dataFolder: folder))
            {
                Assert.DoesNotContain(Shop(again).rows, r => r.visual?.productName == "special-starter");
                // No children at all, so a row that was created and then hidden would fail here
                // too.
                Assert.Empty(Shop(again).popupView!.specialContent.Children);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>An owned subscription shows the whole days left in place of its price, truncated.</summary>
    [Theory]
    [InlineData(1.9, "1")]
    [InlineData(0.4, "0")]
    [InlineData(30, "30")]
    [InlineData(-2, "0")]
    public void The_subscription_tells_whole_days_remaining(double days, string shown) =>
        Assert.Equal($"<color=green><size=72>{shown}</size></color><size=56> day(s) remaining</size>", ShopSubscriptionView.DaysText(TimeSpan.FromDays(days)));

    /// <summary>A package as a row sees it, with one action of one reward of 25.</summary>
    private sealed class Visual : IIAPVisual, IIAPActionVisual
    {
        /// <summary>
        /// Backs CanPurchase() below, letting a test block a package whatever its count says.
        /// </summary>
        public bool canPurchase;

        public int sortOrder => 0;

        public bool hotLabel => false;

        public string marketingText { get; set; } = string.Empty;

        public string banner => string.Empty;

        public string displayName => "Test";

        public string productName => "test-package";

        public string productDescription => string.Empty;

        public string priceIcon => string.Empty;

        public string priceText => string.Empty;

        /// <summary>
        /// Text, not a number, so a case can hand the row any count, including a negative one.
        /// </summary>
        public string purchaseRemainingCount { get; set; } = "0";

        public IReward[] rewards { get; } = { new Reward() };

        public bool CanPurchase() => canPurchase;
    }

    /// <summary>
    /// Only its amount and texts are there to be displayed; the claim methods do nothing, as the
    /// test that uses it never taps the row.
    /// </summary>
    private sealed class Reward : IReward
    {
        public string icon => "icon-gem";

        public string border => string.Empty;

        public int amount => 25;

        public string title => "Gems";

        public string description => string.Empty;

        public void Claim(System.Numerics.Vector3? beginVisualPosition = null)
        {
        }

        public void ClaimWithMultiplier(int multiplier, System.Numerics.Vector3? beginVisualPosition = null)
        {
        }

        public void ClaimSilent()
        {
        }

        public void ClaimSilentWithMultiplier(int multiplier)
        {
        }
    }
}
