using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The guardian statue screen, opened by the statue building: one slot per gear class around the statue. Gear
/// equipped here strengthens every hero. A slot opens the gear detail screen of its class; the auto button equips the
/// best owned gear of every class at once.
/// </summary>
public sealed class ModuleStatue(Transform? parent) : AModule<ModuleStatueView>(parent), IModuleVisual
{
    /// <summary>The toast of a slot whose class has no owned gear.</summary>
    public const string NoItemsOwn = "No items own";

    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private IGearGenerator gearGenerator = null!;
    [Inject] private IGearHandler gearHandler = null!;
    [Inject] private IGlobalGearConfig _gearConfig = null!;
    [Inject] private IMessageNotification messageNotification = null!;
    [Inject] private ILogger _logger = null!;

    private (int runtimeId, IGear gear)[] m_items = Array.Empty<(int, IGear)>();
    private bool m_autoEquipTrigger;

    protected override string moduleName => "statue";

    /// <summary>Every owned gear in inventory order, while the screen is entered.</summary>
    public IReadOnlyList<(int runtimeId, IGear gear)> items => m_items;

    protected override void Initialize(ModuleStatueView view)
    {
        view.mask.OnClick.AddListener(view.Close);
        view.buttonAuto.OnClick.AddListener(AutoSelect);
        foreach (StatueGearSlot slot in view.m_gearSlots)
        {
            slot.Initialize(SlotOnclick);
        }
    }

    protected override void Refresh(ModuleStatueView view)
    {
        m_autoEquipTrigger = false;
        view.Show(this);

        // The slots take their class from the gear definitions, which are loaded by the first entry.
        foreach (StatueGearSlot slot in view.m_gearSlots)
        {
            slot.m_gearClass ??= Array.Find(_gearConfig.gears, g => g.gearClass?.GetType() == slot.gearClassType)?.gearClass;
        }

        m_items = OwnedGear.Read(inventoryHandler, gearGenerator, _logger, nameof(ModuleStatue)).ToArray();
        UpdateView();
    }

    protected override void Exited(ModuleStatueView view) => m_items = Array.Empty<(int, IGear)>();

    /// <summary>Fills every slot with the equipped gear of its class, or empties it with a red dot when gear of the class is owned.</summary>
    public void UpdateView()
    {
        if (m_view is not { } view)
        {
            return;
        }

        int[] equipped = gearHandler.equippedGears;
        (int runtimeId, IGear gear)[] worn = m_items.Where(g => Array.IndexOf(equipped, g.runtimeId) >= 0).ToArray();
        foreach (StatueGearSlot slot in view.m_gearSlots)
        {
            (int runtimeId, IGear gear) match = Array.Find(worn, g => OwnedGear.ClassOf(g.gear)?.GetType() == slot.gearClassType);
            if (match.gear is { } gear)
            {
                slot.UpdateView(gear.rarity.border, gear.config.icon, gear.statueIcon);
            }
            else
            {
                slot.ResetView(Owns(slot.gearClassType));
            }
        }
    }

    private bool Owns(Type gearClass) => m_items.Any(g => OwnedGear.ClassOf(g.gear)?.GetType() == gearClass);

    private void SlotOnclick(StatueGearSlot slot)
    {
        IGearClass? owned = m_items.Select(g => OwnedGear.ClassOf(g.gear)).FirstOrDefault(c => c?.GetType() == slot.gearClassType);
        if (owned is null)
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            messageNotification.Message(NoItemsOwn);
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        IGearClass gearClass = slot.m_gearClass ?? owned;
        moduleCenter.Open<ModuleGearDetail>(detail => ((IGearDetail)detail).Initialize(gearClass), false).Forget();
    }

    /// <summary>
    /// Equips the best owned gear of every class: within a class the highest first main stat, then the higher rarity,
    /// then the earlier one in the inventory. A gear whose first main stat is of another kind than the class's first
    /// gear's cannot be measured against it and is ranked last.
    /// </summary>
    public void AutoSelect()
    {
        if (m_autoEquipTrigger && m_items.Length == 0)
        {
            return;
        }

        m_autoEquipTrigger = true;
        foreach ((int runtimeId, IGear gear) pick in Picks(m_items))
        {
            if (pick.gear is IEquipment equipment)
            {
                equipment.Equip(pick.runtimeId, -1);
            }
        }

        UpdateView();
    }

    /// <summary>The gear auto-equip picks from <paramref name="owned"/> (in inventory order): one per class, classes in order of their first gear.</summary>
    public static List<(int runtimeId, IGear gear)> Picks(IReadOnlyList<(int runtimeId, IGear gear)> owned)
    {
        var groups = new List<(Type type, List<(int order, int runtimeId, IGear gear)> members)>();
        for (int i = 0; i < owned.Count; i++)
        {
            (int runtimeId, IGear gear) = owned[i];
            IModifier[] main = gear.mainModifiers;
            if (main.Length == 0 || main[0] is not IModifierComparable || OwnedGear.ClassOf(gear) is not { } gearClass)
            {
                continue;
            }

            int index = groups.FindIndex(g => g.type == gearClass.GetType());
            if (index < 0)
            {
                groups.Add((gearClass.GetType(), new List<(int, int, IGear)>()));
                index = groups.Count - 1;
            }

            groups[index].members.Add((i, runtimeId, gear));
        }

        var picks = new List<(int, IGear)>();
        foreach ((_, List<(int order, int runtimeId, IGear gear)> members) in groups)
        {
            IModifier yardstick = members[0].gear.mainModifiers[0];
            var comparer = (IModifierComparable)yardstick;
            (int order, int runtimeId, IGear gear) best = members
                .OrderBy(m => m.gear.mainModifiers[0].GetType() == yardstick.GetType() ? 0 : 1)
                .ThenBy(m => m.gear.mainModifiers[0].GetType() == yardstick.GetType() ? comparer.Compare(m.gear.mainModifiers[0]) : 0)
                .ThenByDescending(m => OwnedGear.SortIndexOf(m.gear))
                .ThenBy(m => m.order)
                .First();
            picks.Add((best.runtimeId, best.gear));
        }

        return picks;
    }
}
