/*
 * Drives the cheat popup through its own inputs and buttons in a booted game and checks what
 * reaches the player's data. Each test builds its own WorldRun, so no grant carries over to
 * another. Where the panel exists, Open resolves the popup center, shows the panel and hands it
 * back for its popupView. Tests then type and click inside Host.Run, and the grant tests let two
 * frames pass before reading handlers or toasts.
 */
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Screens;

/// <summary>The hidden test panel of developer runs: its defaults, its grants and the amounts it refuses.</summary>
public sealed class TestPanelTests
{
    private static PopupCheat Open(WorldRun run)
    {
        PopupCheat panel = null!;
        run.Host.Run(() => panel = run.Scene.Resolve<IPopupCenter>().Open<PopupCheat>(true, false));
        run.Host.RunFrames(2);
        return panel;
    }

    [Fact]
    public void The_panel_is_there_only_in_developer_runs()
    {
        using var run = new WorldRun();
        // Without the developer flag the container cannot resolve the popup at all, so this checks
        // its absence, not just that it is closed.
        Assert.False(run.Scene.TryResolve(out PopupCheat? _));
    }

    /// <summary>Every opening resets the amounts but the hero's, which keeps what was typed.</summary>
    [Fact]
    public void Opening_resets_the_amounts_but_the_heros()
    {
        using var run = new WorldRun(developer: true);
        PopupCheatView view = Open(run).popupView!;
        run.Host.Run(() =>
        {
            view.levelInput.Text = "7";
            view.ticketInput.Text = "3";
            view.heroInput.Text = "42";
            view.buttonClose.Click();
        });
        // The result is dropped because the checks read the view from the first opening; they hold
        // only if reopening writes to that same view. Level goes from 7 back to 1 and ticket from
        // 3 back to 10, while hero stays 42.
        Open(run);

        Assert.Equal(new[] { "1", "1000", "1000", "1000", "1", "10", "42" },
            new[] { view.levelInput, view.materialInput, view.currencyInput, view.shardInput, view.gearLevelInput, view.ticketInput, view.heroInput }.Select(i => i.Text));
        Assert.True(view.materialDrop.Options.Count > 0 && view.heroDrop.Options.Count > 0 && view.gearRarityDrop.Options.Count > 0);
    }

    /// <summary>Only a whole number from 1 to the bound is granted; anything else shows its toast and changes nothing.</summary>
    [Theory]
    [InlineData("1000", 1000, null)]
    [InlineData("abc", 0, PopupCheat.NotANumber)]
    [InlineData("0", 0, "Type an amount from 1 to 1000000.")]
    [InlineData("-500", 0, "Type an amount from 1 to 1000000.")]
    [InlineData("1000001", 0, "Type an amount from 1 to 1000000.")]
    public void A_gem_grant_takes_only_amounts_in_its_bounds(string typed, int granted, string? toast)
    {
        using var run = new WorldRun(developer: true);
        PopupCheatView view = Open(run).popupView!;
        ICurrencyHandler currency = run.Scene.Resolve<ICurrencyHandler>();
        int gems = currency.gem, gold = currency.gold;

        run.Host.Run(() =>
        {
            // Option 1 is the gem entry, as the check below shows: gems grow by the granted amount
            // and gold stays as it was.
            view.currencyDrop.Value = 1;
            view.currencyInput.Text = typed;
            view.currencyButton.Click();
        });
        run.Host.RunFrames(2);

        Assert.Equal((gems + granted, gold), (currency.gem, currency.gold));
        if (toast is not null)
        {
            Assert.Contains(toast, Toasts.On(run.Scene));
        }
    }

    [Fact]
    public void Levels_and_a_gear_piece_are_granted_as_typed()
    {
        using var run = new WorldRun(developer: true);
        PopupCheatView view = Open(run).popupView!;
        ILevelHandler levels = run.Scene.Resolve<ILevelHandler>();
        IInventoryHandler inventory = run.Scene.Resolve<IInventoryHandler>();
        int level = levels.level;
        // ToArray takes the ids now; a lazy query would run after the grant and count the new
        // piece as already owned.
        int[] before = inventory.GetItemsByType<IGear>().Select(g => g.runtimeId).ToArray();

        run.Host.Run(() =>
        {
            view.levelInput.Text = "3";
            view.levelButton.Click();
            view.gearRarityDrop.Value = view.gearRarityDrop.Options.Count - 1;
            view.gearLevelInput.Text = "5";
            view.gearButton.Click();
        });
        run.Host.RunFrames(2);

        // The typed 3 is added to the current level, not set as the level.
        Assert.Equal(level + 3, levels.level);
        InventoryEntry added = Assert.Single(inventory.GetItemsByType<IGear>(), g => !before.Contains(g.runtimeId));
        Assert.Equal(1, added.amount);
    }
}
