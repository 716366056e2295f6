/*
 * Carries one gear piece from creation through equipping, upgrading, recycling and saving. Its
 * injected fields must be filled before its text is read or Initialize is called, and it needs a
 * rarity before its level bonus can be computed. Main modifiers live in the piece's own definition
 * copy and get their bonus from ApplyLevel; sub-stats live in m_subModifiers. ApplyModifier and
 * RemoveModifier walk both lists over the computed heroes, while the equipped state itself is kept
 * by the gear handler and not here.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Modifiers;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Gear;

/// <summary>
/// One gear piece. Its gear text is "rarity!level!sub-stats!upgrade level", the sub-stats being
/// compact {"type","data"} objects joined by "#".
/// </summary>
public sealed class GearItem : IGear, IEquipment, IStorage, IRecycle
{
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IGlobalConfig globalConfig = null!;
    [Inject] private IGlobalGearConfig globalGearConfig = null!;
    [Inject] private IGearHandler gearHandler = null!;
    [Inject] private IHeroComputeProvider heroCompute = null!;
    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private TypeRegistry _registry = null!;
    private readonly GearConfigObject m_config;
    private readonly List<IModifier> m_subModifiers = new();
    private int m_level;
    private int m_upgradeLevel;
    private IRarity? m_rarity;

    /// <summary>A piece to be restored from its text; <paramref name="ownCopy"/> must be this piece's own copy of the definition.</summary>
    public GearItem(GearConfigObject ownCopy)
    {
        // ApplyLevel changes the modifiers inside this object, so a shared definition would carry
        // one piece's bonus over to others.
        m_config = ownCopy;
    }

    public GearItem(GearConfigObject ownCopy, IRarity rarity, int level)
        : this(ownCopy)
    {
        m_rarity = rarity;
        m_level = level;
    }

    public int level => m_level;

    public int upgradeLevel => m_upgradeLevel;

    public IGearClass gearClass => m_config.gearClass ?? throw new InvalidOperationException($"Gear {m_config} has no gear class.");

    public string statueIcon => m_config.statueIcon;

    public ItemConfig config => m_config.config;

    public IRarity rarity
    {
        // A piece built for restoring has no rarity until its text is read; Write, ApplyLevel and
        // Recycle all go through this getter and throw before then.
        get => m_rarity ?? throw new InvalidOperationException($"Gear {m_config} has no rarity yet.");
        set => m_rarity = value;
    }

    /// <summary>
    /// The array is new on each read, but its elements are the piece's live modifiers.
    /// </summary>
    public IModifier[] mainModifiers => m_config.mainModifiers.ToArray();

    /// <summary>
    /// The copy matters when a caller passes this array back to Initialize, as GearGenerator does:
    /// Initialize clears the list first and would otherwise empty its own input.
    /// </summary>
    public IModifier[] subModifiers => m_subModifiers.ToArray();

    public int configId => m_config.config.itemId;

    public string type => nameof(IGear);

    public string serializeData
    {
        get => Write();
        set => Read(value);
    }

    public void Initialize(IModifier[] subModifiers)
    {
        m_subModifiers.Clear();
        m_subModifiers.AddRange(subModifiers);
        ApplyLevel();
    }

    public void ApplyModifier() => Walk(apply: true);

    public void RemoveModifier() => Walk(apply: false);

    /// <summary>
    /// The heroId is not used: a piece is equipped per gear class, and its modifiers go to all
    /// computed heroes.
    /// </summary>
    public void Equip(int runtimeId, int heroId) => gearHandler.Equip(runtimeId, gearClass);

    public void UnEquip(int runtimeId) => gearHandler.UnEquip(runtimeId);

    public void Upgrade(int runtimeId)
    {
        bool equipped = Array.IndexOf(gearHandler.equippedGears, runtimeId) >= 0;
        if (equipped)
        {
            // The modifiers must come off while they still hold the old added value; after
            // ApplyLevel, Remove would work with a different amount than the one applied.
            RemoveModifier();
        }

        m_upgradeLevel++;
        // The gear text already shows the new upgrade level at this point, and it never includes
        // the added value that ApplyLevel sets next.
        inventoryHandler.Update(runtimeId, this);
        ApplyLevel();
        if (equipped)
        {
            ApplyModifier();
            heroCompute.Dirty(true);
        }
    }

    /// <summary>Unequips the piece when it is equipped, credits the recycle yield and deletes the piece.</summary>
    public (IConsumable consumable, int amount)[] Recycle(int runtimeId)
    {
        // The lookup comes first so that a missing recycle table throws before anything is
        // unequipped, credited or deleted.
        IRarityRecycle recycle = Array.Find(globalGearConfig.rarityRecycles, r => StatMath.SameKind(r.rarity, rarity))
            ?? throw new InvalidOperationException($"No recycle table for {rarity.GetType().Name}.");
        if (Array.IndexOf(gearHandler.equippedGears, runtimeId) >= 0)
        {
            // Unequipping before the deletion means the handler's listeners are called while the
            // piece is still in the inventory.
            gearHandler.UnEquip(runtimeId);
        }

        var result = new List<(IConsumable, int)>();
        foreach ((IConsumable consumable, int amount) in recycle.consumables)
        {
            inventoryHandler.Collect(consumable.config.itemId, consumable, amount);
            result.Add((consumable, amount));
        }

        inventoryHandler.Delete(runtimeId);
        return result.ToArray();
    }

    /// <summary>
    /// Sets the added value of the main modifiers that support one; sub-stats are left alone. It
    /// must run after each change of level, upgrade level or rarity, because nothing recomputes the
    /// value on read.
    /// </summary>
    private void ApplyLevel()
    {
        GearRarityExtension extension = Array.Find(globalGearConfig.rarityExtensions, e => StatMath.SameKind(e.rarity, rarity))
            ?? throw new InvalidOperationException($"No gear rarity extension for {rarity.GetType().Name}.");
        foreach (IModifier modifier in m_config.mainModifiers)
        {
            if (modifier is IModifierValueAdded added)
            {
                // The value is assigned and not accumulated, so repeated calls are harmless. With
                // statsPerLevel 3, level 4 and upgrade level 2 it is 3 × (4 + 2) = 18.
                added.valueAdded = extension.statsPerLevel * (m_level + m_upgradeLevel);
            }
        }
    }

    /// <summary>
    /// Applies or removes each modifier of the piece. Both directions take the same path, so a
    /// removal mirrors an earlier apply as long as the hero list and the modifier values have not
    /// changed in between.
    /// </summary>
    private void Walk(bool apply)
    {
        (int heroId, HeroStats stats)[] heroes = heroCompute.computeHeroes;
        foreach (IModifier modifier in Modifiers())
        {
            resolver.Inject(modifier);
            if (modifier is IModifierOneTime)
            {
                // A one-time modifier runs once with hero id -1, whatever the number of heroes;
                // the others run once per computed hero, and so not at all when there are none.
                Act(modifier, -1, apply);
                continue;
            }

            foreach ((int heroId, HeroStats _) in heroes)
            {
                Act(modifier, heroId, apply);
            }
        }
    }

    private IEnumerable<IModifier> Modifiers()
    {
        foreach (IModifier m in m_config.mainModifiers)
        {
            yield return m;
        }

        foreach (IModifier m in m_subModifiers)
        {
            yield return m;
        }
    }

    private static void Act(IModifier modifier, int heroId, bool apply)
    {
        if (apply)
        {
            modifier.Apply(heroId, 1f);
        }
        else
        {
            modifier.Remove(heroId, 1f);
        }
    }

    /// <summary>
    /// Builds the gear text that Read takes apart. A piece of level 5 with upgrade level 2 and no
    /// sub-stats ends in "!5!!2": the empty third part keeps the upgrade level in fourth place.
    /// </summary>
    private string Write()
    {
        var text = new StringBuilder();
        text.Append(_registry.NameOf(rarity.GetType())).Append('!');
        text.Append(m_level.ToString(CultureInfo.InvariantCulture)).Append('!');
        bool any = false;
        foreach (IModifier sub in m_subModifiers)
        {
            // A sub-stat that is not IStorage has no data to write, so it is left out and will be
            // missing after a restore.
            if (sub is IStorage storage)
            {
                text.Append(new SerializableObject(_registry.NameOf(sub.GetType()), storage.serializeData).ToJson()).Append('#');
                any = true;
            }
        }

        if (any)
        {
            // Each entry was followed by '#'; cutting the last one keeps Read from seeing an empty
            // entry, which it would try to parse as JSON.
            text.Length--;
        }

        text.Append('!').Append(m_upgradeLevel.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>
    /// Reads a gear text. An empty text, a lone surrogate, an unknown rarity, a level or upgrade level that
    /// is not a 32-bit whole number, a sub-stat entry that is not a type and data record, or a sub-stat
    /// value its modifier cannot read (beyond 32 bits, not finite) is a <see cref="FormatException"/>.
    /// </summary>
    private void Read(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            throw new FormatException("Gear text is empty.");
        }

        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // A valid pair takes two chars; the extra step passes its low half, which the
                // branch below would otherwise report as lone.
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                throw new FormatException($"Gear text holds a lone surrogate at index {i.ToString(CultureInfo.InvariantCulture)}.");
            }
        }

        // The split happens before any JSON is parsed, so a raw '!' inside a sub-stat would shift
        // the parts after it.
        string[] parts = text.Split('!');
        GlobalItemConfigObject items = globalConfig.item ?? throw new InvalidOperationException("The rarities are not loaded yet.");
        // The rarity becomes the instance listed in the item configuration, matched by its exact
        // class name. It is assigned before the later parts are checked, so a failure further down
        // leaves the piece partly read.
        m_rarity = Array.Find(items.rarities, r => r.GetType().Name == parts[0])
            ?? throw new FormatException($"Gear text '{text}' names the rarity '{parts[0]}', which the item configuration does not list.");
        // Parts after the rarity are optional: a shorter text leaves the level, sub-stats or
        // upgrade level as they were.
        if (parts.Length > 1)
        {
            m_level = ParseInt(parts[1], text);
        }

        // Sub-stats are read only into a piece that has none, so setting the text a second time
        // updates the rarity and levels but keeps the existing sub-stats.
        if (parts.Length > 2 && parts[2].Length > 0 && m_subModifiers.Count == 0)
        {
            foreach (string json in parts[2].Split('#'))
            {
                SerializableObject entry;
                try
                {
                    entry = SerializableObject.FromJson(json);
                }
                catch (FormatException ex)
                {
                    throw new FormatException($"Gear text '{text}' holds a sub-stat that cannot be read: {ex.Message}", ex);
                }

                if (!_registry.TryResolve(entry.type, out Type subType))
                {
                    // A type name the registry does not know is skipped, not refused, so the rest
                    // of the piece still loads; the entry is gone from the text when the piece is
                    // next written.
                    continue;
                }

                if (!typeof(IModifier).IsAssignableFrom(subType))
                {
                    throw new FormatException($"Gear text '{text}' names '{entry.type}', which is not a modifier.");
                }

                IModifier sub = _registry.CreateInstance<IModifier>(entry.type);
                // Only random modifiers can take their data back; any other modifier type is
                // dropped here without an error.
                if (sub is IRandomModifier random)
                {
                    try
                    {
                        random.serializeData = entry.data;
                    }
                    catch (FormatException ex)
                    {
                        throw new FormatException($"Gear text '{text}' holds a sub-stat that cannot be read: {ex.Message}", ex);
                    }

                    m_subModifiers.Add(sub);
                }
            }
        }

        if (parts.Length > 3)
        {
            m_upgradeLevel = ParseInt(parts[3], text);
        }
    }

    /// <summary>
    /// Accepts a leading sign and surrounding white space, independent of the culture. A value such
    /// as 2147483648, one past the 32-bit range, fails like any other unreadable number.
    /// </summary>
    private static int ParseInt(string part, string text) =>
        int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"Gear text '{text}' holds '{part}' where a whole number belongs.");
}
