using System;
using Sixfold.Common;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Interaction;

namespace Sixfold.Screens.Modules;

/// <summary>One gear listed on the gear detail screen, with the price of its next upgrade.</summary>
public sealed class GearDetailData
{
    public GearDetailData(int runtimeId, IGear gear)
    {
        this.runtimeId = runtimeId;
        this.gear = gear;
    }

    /// <summary>The gear's inventory runtime id.</summary>
    public int runtimeId { get; } = -1;

    /// <summary>The gear built from its stored data; none once the screen has let it go.</summary>
    public IGear? gear { get; private set; }

    public bool isEquipped { get; set; }

    public bool selected { get; set; }

    /// <summary>The next upgrade's price: one entry per cost row of the gear's rarity, with what the player owns.</summary>
    public (IMetal metal, int cost, int owned)[] upgradeMetals { get; set; } = Array.Empty<(IMetal, int, int)>();

    public string rarityBorder => gear?.rarity.border ?? string.Empty;

    public string itemIcon => gear?.config.icon ?? string.Empty;

    /// <summary>The item name and the Roman numeral of the upgrade level, which is empty for 0.</summary>
    public string gearName => gear is null ? string.Empty : NameOf(gear);

    public int level => gear?.level ?? 0;

    public IModifier[] mainStats => gear?.mainModifiers ?? Array.Empty<IModifier>();

    public IModifier[] subStats => gear?.subModifiers ?? Array.Empty<IModifier>();

    /// <summary>The name a gear shows: its item name, a space and the Roman numeral of its upgrade level.</summary>
    public static string NameOf(IGear gear) => gear.config.itemName + " " + StringUtils.ToRoman(gear.upgradeLevel);

    /// <summary>Drops the gear object.</summary>
    public void Release() => gear = null;
}
