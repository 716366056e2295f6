using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Ui.Modules;

/// <summary>A booted game for the gear screens: owns hero 1, gives gear and metal, and taps the screens' controls.</summary>
internal sealed class GearRun : IDisposable
{
    /// <summary>Gear definitions of the content: three armours and a weapon.</summary>
    public const int LeatherVest = 1004;
    public const int ChainMail = 1005;
    public const int WardenPlate = 1006;
    public const int OakSword = 1001;

    public GearRun()
    {
        Run = new WorldRun(soundClips: new[] { "click-error", "button-click", "sfx-equip" });
        Run.Scene.Resolve<IHeroCollectionHandler>().CollectHero(1, 0, false);
    }

    public WorldRun Run { get; }

    public ModuleCenter Stack => Assert.IsType<ModuleCenter>(Run.Scene.Resolve<IModuleCenter>());

    public IInventoryHandler Inventory => Run.Scene.Resolve<IInventoryHandler>();

    public IGearHandler Equipped => Run.Scene.Resolve<IGearHandler>();

    public IGlobalGearConfig GearConfig => Run.Scene.Resolve<IGlobalGearConfig>();

    public IConsumable[] Catalogue => Run.Scene.Resolve<IGlobalConfig>().consumable!.consumables;

    public IMetal Iron => Catalogue.OfType<IMetal>().First(m => m.config.itemName == "Iron Ingot");

    public IMetal Mithril => Catalogue.OfType<IMetal>().First(m => m != Iron);

    /// <summary>The rarity of this sort index.</summary>
    public IRarity Rarity(int sortIndex) => Run.Scene.Resolve<IGlobalConfig>().item!.rarities.First(r => r.sortIndex == sortIndex);

    /// <summary>A new gear of the definition, rarity (by sort index) and level in the inventory; its runtime id.</summary>
    public int Give(int configId, int sortIndex = 0, int level = 0, bool equip = false)
    {
        IGear gear = Run.Scene.Resolve<IGearGenerator>().GenerateFromRarity(configId, Rarity(sortIndex), level);
        int id = Run.Scene.Resolve<IUniqueId>().nextId;
        Inventory.Collect(id, gear, 1);
        if (equip)
        {
            ((IEquipment)gear).Equip(id, -1);
        }

        return id;
    }

    /// <summary>Sets how many of a consumable the player holds.</summary>
    public void Hold(IConsumable consumable, int amount)
    {
        int now = Owned(consumable);
        if (amount > now)
        {
            Inventory.Collect(consumable.config.itemId, consumable, amount - now);
        }
        else if (amount < now)
        {
            Inventory.Consume(consumable.config.itemId, consumable, now - amount);
        }
    }

    public int Owned(IConsumable consumable) => Run.Scene.Resolve<IConsumableProvider>().GetAmount(consumable.config.itemId);

    /// <summary>The upgrade level stored for a gear.</summary>
    public int UpgradeLevel(int runtimeId)
    {
        InventoryRecord record = Inventory.GetItem(runtimeId);
        return Run.Scene.Resolve<IGearGenerator>().GenerateFromData(record.configId, record.itemText).upgradeLevel;
    }

    public bool Has(int runtimeId) => Inventory.GetItemsByType<IGear>().Any(e => e.runtimeId == runtimeId);

    public int Plays(string clip) => ((RecordingAudioBackend)Run.Host.Services.Get<AudioSystem>().Backend).PlaysOf(clip).Count();

    public string[] Toasts() => Fakes.Toasts.On(Run.Scene);

    /// <summary>Opens the gear detail screen for the class of a definition, as the statue does.</summary>
    public ModuleGearDetail OpenDetail(int configId)
    {
        IGearClass gearClass = GearConfig.GetGear(configId).gearClass!;
        _ = Stack.Open<ModuleGearDetail>(m => m.Initialize(gearClass));
        Run.Host.RunFrames(2);
        return Run.Scene.Resolve<ModuleGearDetail>();
    }

    public ModuleStatue OpenStatue()
    {
        _ = Stack.Open<ModuleStatue>(false);
        Run.Host.RunFrames(2);
        return Run.Scene.Resolve<ModuleStatue>();
    }

    public ModuleInventory OpenInventory()
    {
        _ = Stack.Open<ModuleInventory>(false);
        Run.Host.RunFrames(2);
        return Run.Scene.Resolve<ModuleInventory>();
    }

    /// <summary>Taps a button as a finger would: through the button's click.</summary>
    public void Tap(Button button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, $"'{button.Transform.Path}' is hidden");
        button.Click();
        Run.Host.RunFrames(1);
    }

    /// <summary>Taps the gear detail grid's cell of a runtime id.</summary>
    public void TapCell(ModuleGearDetail detail, int runtimeId)
    {
        GearItemView cell = detail.moduleView!.grid.VisibleCells().Select(c => c.cell).Single(c => c.runtimeId == runtimeId);
        Tap(cell.m_buttonInteract);
    }

    public static bool Shown(Component c) => c.GameObject.ActiveInHierarchy;

    public static bool Shown(Transform t) => t.GameObject.ActiveInHierarchy;

    public void Dispose() => Run.Dispose();
}
