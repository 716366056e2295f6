/*
 * Drives a panel of grant buttons, each paired with a typed amount and, for all but party levels,
 * a list to pick from. Startup waits for the configuration, because Initialize fills the lists
 * from it while wiring the buttons. A press runs one Grant method: it checks the amount with
 * TryAmount, finds the chosen entry again in the configuration by the option's text, and passes it
 * to the handler that owns that kind of item. Currency is the exception and goes by list position.
 * If the amount is refused or the entry is not found, nothing is granted.
 */
using System;
using System.Globalization;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The hidden test panel of developer runs: it grants party levels, a material, gold or gems, universal hero shards, a
/// gear piece of a chosen kind, rarity and level, dungeon tickets and heroes, each picked from what the configuration
/// defines, in an amount typed in. An amount that is not a whole number from 1 to its bound is refused with a toast
/// and grants nothing. The panel is registered only in developer runs.
/// </summary>
public sealed class PopupCheat(Transform? parent) : APopup<PopupCheatView>(parent)
{
    /// <summary>The most party levels one grant adds, and the highest gear level it makes.</summary>
    public const int MaxLevels = 100;

    /// <summary>The most of a material, currency, shard, ticket or hero shards one grant gives.</summary>
    public const int MaxAmount = 1_000_000;

    public const string NotANumber = "Please type a whole number.";
    /// <summary>
    /// The bound fills {0}: for MaxLevels the toast reads "Type an amount from 1 to 100."
    /// </summary>
    public const string OutOfRange = "Type an amount from 1 to {0}.";

    /// <summary>The currency options, in the order the grant reads them: gold, then gems.</summary>
    public static readonly (string text, string icon)[] CurrencyOptions = { ("Gold", "icon-gold"), ("Gems", "icon-gem") };

    [Inject] private IGlobalConfig globalConfig = null!;
    [Inject] private IPickupNotification pickup = null!;
    [Inject] private SystemVariables systemVariables = null!;
    [Inject] private ICurrencyHandler currencyHandler = null!;
    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private IGlobalGearConfig globalGear = null!;
    [Inject] private IUniqueId uniqueId = null!;
    [Inject] private IGearGenerator gearGenerator = null!;
    [Inject] private IMessageNotification message = null!;
    [Inject] private ILevelHandler levelHandler = null!;
    [Inject] private IGlobalHeroConfig globalHeroConfig = null!;
    [Inject] private IHeroCollectionHandler heroCollection = null!;
    [Inject] private FrameTasks _tasks = null!;

    protected override string popupName => "cheat";

    public override async Task StartAsync(CancellationToken cancellation)
    {
        // The base start is held back until the configuration is ready, since Initialize reads
        // materials, gear, rarities and heroes from it. A cancelled wait returns quietly and the
        // popup is not started.
        if (await _tasks.WaitUntil(() => systemVariables.configReady, cancellation).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        await base.StartAsync(cancellation);
    }

    /// <summary>Reads an amount: a whole number from 1 to <paramref name="max"/>, or a toast saying why not.</summary>
    public bool TryAmount(string text, int max, out int n)
    {
        // Surrounding spaces are trimmed and null simply fails to parse. A leading sign is
        // accepted so that "-5" reaches the range check and gets its message, while "1,000", "1.5"
        // or a number too big for an int stops here.
        if (!int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n))
        {
            message.Message(NotANumber);
            return false;
        }

        // On refusal n may still hold the number typed, such as 101 against a bound of 100, so
        // callers must use it only when the result is true.
        if (n <= 0 || n > max)
        {
            message.Message(string.Format(CultureInfo.InvariantCulture, OutOfRange, max));
            return false;
        }

        return true;
    }

    /// <summary>
    /// An option's text doubles as the key its grant searches by: id for materials, itemName for
    /// consumables and gear, rarityName for rarities, heroName for heroes. Showing a different text
    /// here means changing the matching lookup too, or the grant finds nothing.
    /// </summary>
    protected override void Initialize(PopupCheatView view)
    {
        view.buttonClose.OnClick.AddListener(Close);
        view.levelButton.OnClick.AddListener(() => GrantLevel(view));
        view.materialButton.OnClick.AddListener(() => GrantMaterial(view));
        view.currencyButton.OnClick.AddListener(() => GrantCurrency(view));
        view.shardButton.OnClick.AddListener(() => GrantShard(view));
        view.gearButton.OnClick.AddListener(() => GrantGear(view));
        view.ticketButton.OnClick.AddListener(() => GrantTicket(view));
        view.heroButton.OnClick.AddListener(() => GrantHero(view));

        UiSystem ui = view.Ui;
        // A configuration without this section gives an empty list instead of failing;
        // GrantMaterial falls back the same way.
        Fill(view.materialDrop, (globalConfig.generic?.materials ?? Array.Empty<IMaterial>()).Select(m => new DropdownOption(m.id, HudArt.Get(ui, m.icon))));
        Fill(view.currencyDrop, CurrencyOptions.Select(c => new DropdownOption(c.text, HudArt.Get(ui, c.icon))));
        Fill(view.shardDrop, Consumables<IShardUniversal>().Select(c => new DropdownOption(c.config.itemName, HudArt.Get(ui, c.config.icon))));
        Fill(view.gearDrop, globalGear.gears.Select(g => new DropdownOption(g.config.itemName, HudArt.Get(ui, g.config.icon))));
        Fill(view.gearRarityDrop, Rarities().Select(r => new DropdownOption(r.rarityName, HudArt.Get(ui, r.border))));
        Fill(view.ticketDrop, Consumables<IDungeonTicket>().Select(c => new DropdownOption(c.config.itemName, HudArt.Get(ui, c.config.icon))));
        Fill(view.heroDrop, globalHeroConfig.heroes.Select(h => new DropdownOption(h.heroName, HudArt.Get(ui, h.visual.avatar))));
    }

    /// <summary>
    /// Puts starting amounts into the inputs without raising their change events. They lie within
    /// the bounds TryAmount checks, so these grants work without typing.
    /// </summary>
    protected override void Opened(PopupCheatView view)
    {
        view.levelInput.SetTextWithoutNotify("1");
        view.materialInput.SetTextWithoutNotify("1000");
        view.currencyInput.SetTextWithoutNotify("1000");
        view.shardInput.SetTextWithoutNotify("1000");
        view.gearLevelInput.SetTextWithoutNotify("1");
        view.ticketInput.SetTextWithoutNotify("10");
    }

    /// <summary>
    /// Old options are cleared before the new ones go in, and the first is then selected without
    /// notifying listeners.
    /// </summary>
    private static void Fill(Dropdown drop, System.Collections.Generic.IEnumerable<DropdownOption> options)
    {
        drop.ClearOptions();
        drop.AddOptions(options);
        drop.SetValueWithoutNotify(0);
    }

    /// <summary>
    /// The range test covers a list with no options, where indexing would throw; the empty string
    /// returned then goes into the lookup like any other name.
    /// </summary>
    private static string Selected(Dropdown drop) => drop.Value >= 0 && drop.Value < drop.Options.Count ? drop.Options[drop.Value].Text : string.Empty;

    /// <summary>
    /// Picks the consumables that implement T, in configuration order. Initialize and the grants
    /// both use it, so the options listed and the items searched are the same set.
    /// </summary>
    private T[] Consumables<T>() => (globalConfig.consumable?.consumables ?? Array.Empty<IConsumable>()).OfType<T>().ToArray();

    private IRarity[] Rarities() => globalConfig.item?.rarities ?? Array.Empty<IRarity>();

    /// <summary>
    /// The typed number is how many levels to add, bounded by MaxLevels. Unlike the other grants,
    /// this one raises no pickup notice.
    /// </summary>
    private void GrantLevel(PopupCheatView view)
    {
        if (TryAmount(view.levelInput.Text, MaxLevels, out int n))
        {
            levelHandler.UpdateLevel(n);
            levelHandler.UpdateExp(1);
        }
    }

    private void GrantMaterial(PopupCheatView view)
    {
        if (!TryAmount(view.materialInput.Text, MaxAmount, out int n))
        {
            return;
        }

        string id = Selected(view.materialDrop);
        if ((globalConfig.generic?.materials ?? Array.Empty<IMaterial>()).FirstOrDefault(m => m.id == id) is { } material)
        {
            // The material comes from the configuration, so its injected members are filled before
            // Collect runs and can rely on them.
            resolver.Inject(material);
            material.Collect(n, 0f);
            pickup.Pickup(material.id, material.icon, n);
        }
    }

    private void GrantCurrency(PopupCheatView view)
    {
        if (!TryAmount(view.currencyInput.Text, MaxAmount, out int n))
        {
            return;
        }

        // Currency is chosen by position, so these branches must keep the order of
        // CurrencyOptions: 0 is gold, 1 is gems. An entry added there needs a branch here, or its
        // pickup notice would show with nothing granted.
        int index = view.currencyDrop.Value;
        if (index == 0)
        {
            currencyHandler.UpdateGold(n, 0f);
        }
        else if (index == 1)
        {
            currencyHandler.UpdateGem(n, 0f);
        }

        if (index >= 0 && index < CurrencyOptions.Length)
        {
            pickup.Pickup(CurrencyOptions[index].text, CurrencyOptions[index].icon, n);
        }
    }

    private void GrantShard(PopupCheatView view)
    {
        if (TryAmount(view.shardInput.Text, MaxAmount, out int n))
        {
            GrantConsumable(Consumables<IShardUniversal>(), Selected(view.shardDrop), n);
        }
    }

    private void GrantTicket(PopupCheatView view)
    {
        if (TryAmount(view.ticketInput.Text, MaxAmount, out int n))
        {
            GrantConsumable(Consumables<IDungeonTicket>(), Selected(view.ticketDrop), n);
        }
    }

    /// <summary>
    /// Shared by shards and tickets. The first item with the chosen name wins, so a name used twice
    /// within T always grants the earlier one. It is stored under its configured itemId, unlike
    /// gear, which gets a new id for every piece.
    /// </summary>
    private void GrantConsumable<T>(T[] items, string name, int n)
        where T : IConsumable
    {
        if (items.FirstOrDefault(c => c.config.itemName == name) is { } item)
        {
            inventoryHandler.Collect(item.config.itemId, item, n);
            pickup.Pickup(item.config.itemName, item.config.icon, n);
        }
    }

    /// <summary>
    /// The typed number is the gear's level, not a count: one press makes one piece, so typing 30
    /// gives a single level 30 item.
    /// </summary>
    private void GrantGear(PopupCheatView view)
    {
        if (!TryAmount(view.gearLevelInput.Text, MaxLevels, out int n))
        {
            return;
        }

        string gearName = Selected(view.gearDrop), rarityName = Selected(view.gearRarityDrop);
        GearConfigObject? config = globalGear.gears.FirstOrDefault(g => g.config.itemName == gearName);
        IRarity? rarity = Rarities().FirstOrDefault(r => r.rarityName == rarityName);
        // Both picks must be found before anything is generated; an empty gear or rarity list ends
        // the grant here without a toast.
        if (config is null || rarity is null)
        {
            return;
        }

        IGear gear = gearGenerator.GenerateFromRarity(config.config.itemId, rarity, n);
        // The piece is stored under a freshly drawn id, so two grants of the same kind, rarity and
        // level have separate keys.
        inventoryHandler.Collect(uniqueId.nextId, gear, 1);
        pickup.Pickup(config.config.itemName, config.config.icon, 1);
    }

    private void GrantHero(PopupCheatView view)
    {
        if (!TryAmount(view.heroInput.Text, MaxAmount, out int n))
        {
            return;
        }

        string heroName = Selected(view.heroDrop);
        // The hero is found by the name shown in the list but collected by heroId, with the typed
        // number as the amount.
        if (globalHeroConfig.heroes.FirstOrDefault(h => h.heroName == heroName) is { } hero)
        {
            heroCollection.CollectHero(hero.heroId, n, true);
            pickup.Pickup(hero.heroName, hero.visual.avatar, n);
        }
    }
}
