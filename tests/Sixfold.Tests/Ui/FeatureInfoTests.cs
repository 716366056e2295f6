using System;
using System.IO;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Player;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui;

/// <summary>The player info HUD on the main scene's real feature, shown as a scene shows it.</summary>
public sealed class FeatureInfoTests
{
    private static int Shown(Label label) => FeatureInfoUi.NumberOn(label);

    /// <summary>
    /// A gain counts up from the number on the label, also when it lands in the middle of an earlier count-up; a spend
    /// shows the balance at once and ends a running count-up.
    /// </summary>
    [Theory]
    [InlineData("gold")]
    [InlineData("gem")]
    public void A_gain_counts_up_from_the_number_on_the_label(string currency)
    {
        using var run = new WorldRun();
        FeatureInfoUi info = run.Scene.Resolve<FeatureInfoUi>();
        ICurrencyHandler wallet = run.Scene.Resolve<ICurrencyHandler>();
        void Update(int amount) => run.Host.Run(() =>
        {
            if (currency == "gold")
            {
                wallet.UpdateGold(amount, -1);
            }
            else
            {
                wallet.UpdateGem(amount, -1);
            }
        });
        int Balance() => currency == "gold" ? wallet.gold : wallet.gem;

        run.Host.Run(info.Initialize);
        Label label = currency == "gold" ? info.view!.textGold : info.view!.textGem;
        int start = Balance();
        Assert.Equal(start, Shown(label));

        Update(1000);
        Assert.Equal(start, Shown(label));
        run.Host.RunFrames(6);
        int midway = Shown(label);
        Assert.InRange(midway, start + 1, start + 999);

        // A second gain restarts from what the label shows now, not from either balance.
        Update(500);
        run.Host.RunFrames(1);
        Assert.InRange(Shown(label), midway, start + 1499);
        run.Host.RunFrames(16);
        Assert.Equal(start + 1500, Shown(label));

        Update(2000);
        run.Host.RunFrames(4);
        Update(-3000);
        Assert.Equal(Balance(), Shown(label));
        run.Host.RunFrames(20);
        Assert.Equal(start + 500, Shown(label));
    }

    /// <summary>
    /// The first power shown raises no popup; a change seen at a later showing raises one from the last power shown to
    /// the new one; showing it again without a change raises none.
    /// </summary>
    [Fact]
    public void The_power_popup_skips_the_first_power_and_reports_each_change_once()
    {
        using var run = new WorldRun(partyTeam: "1;13;30;11");
        FeatureInfoUi info = run.Scene.Resolve<FeatureInfoUi>();
        PowerVisual power = run.Scene.Resolve<PowerVisual>();
        IPartyProvider party = run.Scene.Resolve<IPartyProvider>();

        run.Host.Run(info.Initialize);
        int first = party.power;
        Assert.True(first > 0);
        Assert.Equal(first, Shown(info.view!.textPower));
        Assert.Equal(0, power.view!.content.ChildCount);

        run.Host.Run(info.Dispose);
        run.Scene.Resolve<ICloudSaveService>().SetValue("party-team", "1");
        int second = party.power;
        Assert.NotEqual(first, second);
        run.Host.Run(info.Initialize);
        run.Host.Run(info.Dispose);
        run.Host.Run(info.Initialize);

        Assert.Equal(second, Shown(info.view.textPower));
        var entry = Assert.Single(power.view.content.Children);
        Assert.Equal((first, second), (int.Parse(entry.FindDeep("text-old")!.GameObject.GetComponent<Label>()!.Text, System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(entry.FindDeep("text-new")!.GameObject.GetComponent<Label>()!.Text, System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The test panel opens after more than <see cref="FeatureInfoUi.CheatTapThreshold"/> level taps none more than a
    /// second apart, and only while "CHEAT_TEST_TOOL" is on, which a fetched value sets only under the developer tools.
    /// </summary>
    [Theory]
    [InlineData(true, true, 7, 10, true)]
    [InlineData(true, true, 6, 10, false)]
    [InlineData(true, true, 20, 70, false)]
    [InlineData(true, false, 20, 10, false)]
    [InlineData(false, true, 20, 10, false)]
    public void Level_taps_open_the_test_panel_only_while_the_switch_is_on(bool developer, bool fetchedOn, int taps, int framesApart, bool opens)
    {
        string folder = GameRun.NewDataFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "remote-config.json"), fetchedOn ? """{ "CHEAT_TEST_TOOL": true }""" : """{ "CHEAT_TEST_TOOL": false }""");
        try
        {
            using var run = new WorldRun(dataFolder: folder, developer: developer);
            FeatureInfoUi info = run.Scene.Resolve<FeatureInfoUi>();
            run.Host.Run(info.Initialize);
            for (int i = 0; i < taps; i++)
            {
                run.Host.Run(() => info.view!.buttonLevel.Click());
                run.Host.RunFrames(framesApart);
            }

            int opened = run.Log.Entries.Count(e => e.Message.Contains("PopupCenter - open PopupCheat", StringComparison.Ordinal));
            Assert.Equal(opens ? 1 : 0, opened);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A counter opens the shop and picks its tab on the instance the popup centre hands back, also when the shop has to wait behind another popup.</summary>
    [Theory]
    [InlineData("gold", false)]
    [InlineData("gem", false)]
    [InlineData("gold", true)]
    public void A_currency_counter_opens_the_shop_on_its_tab(string currency, bool behindAnotherPopup)
    {
        using var run = new WorldRun();
        FeatureInfoUi info = run.Scene.Resolve<FeatureInfoUi>();
        IPopupCenter popups = run.Scene.Resolve<IPopupCenter>();
        run.Host.Run(info.Initialize);
        PopupNewHero? other = behindAnotherPopup ? popups.Open<PopupNewHero>(true, false) : null;

        run.Host.Run(() => (currency == "gold" ? info.view!.buttonGold : info.view!.buttonGem).Click());

        string[] Lines() => run.Log.Entries.Select(e => e.Message).Where(m => m.Contains("PopupShop", StringComparison.Ordinal))
            .Select(l => l[l.IndexOf("Popup", StringComparison.Ordinal)..]).ToArray();
        PopupShop shop = run.Scene.Resolve<PopupShop>();
        PopupShopView view = shop.popupView!;
        (bool, bool, bool) Pages() => (view.rechargeTab.ActiveSelf, view.subRechargeTab.ActiveSelf, view.resourceTab.ActiveSelf);
        (bool, bool, bool) asked = (true, currency == "gem", currency == "gold");

        // The tab is chosen on the instance the centre handed back, also while the shop waits in the queue.
        Assert.Equal(asked, Pages());
        if (other is not null)
        {
            Assert.Equal(new[] { "PopupCenter - queue PopupShop" }, Lines());
            Assert.False(shop.isOpen);
            other.Close();
        }

        Assert.Equal("PopupCenter - open PopupShop", Lines()[^1]);
        Assert.True(shop.isOpen && view.canvas.Enabled);
        Assert.Equal(asked, Pages());
    }

    /// <summary>The fly-in targets are the centres of the gold and gem icons, in the canvas space the fly-in converts from.</summary>
    [Fact]
    public void The_currency_targets_are_the_icon_centres()
    {
        using var run = new WorldRun();
        FeatureInfoUi info = run.Scene.Resolve<FeatureInfoUi>();
        IRewardCurrencyVisual targets = run.Scene.Resolve<IRewardCurrencyVisual>();
        run.Host.RunFrames(2);

        Assert.Same(info, targets);
        RectTransform gold = info.view!.iconGold;
        Assert.True(gold.ContainsWorldPoint(targets.targetGoldPosition));
        Assert.True(info.view.iconGem.ContainsWorldPoint(targets.targetGemPosition));
        Assert.NotEqual(targets.targetGoldPosition, targets.targetGemPosition);
    }
}
