/*
 * Tests loaded configuration assets against the content rules and records each violation through
 * `check.Fail`, with the asset, a path inside it and a message. The public methods extend
 * `ContentCheck` and take the assets they compare, so a rule that spans two assets receives both.
 * Private helpers carry the nested rules: a hero list leads to its skills, and those need the
 * levels the hero can reach. Nothing is kept between calls; the sets that find duplicates live
 * inside one call. After a violation the code goes on where it can, so one run gathers many
 * problems, and it skips an entry only when the later steps would have to read from a null.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Sixfold.Actors.Effects;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Modifiers;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Interaction;
using Sixfold.Skills;

namespace Sixfold.Configuration;

/// <summary>
/// The content check's rules over every area, written into a <see cref="ContentCheck"/>: duplicate ids, rarities
/// without their extensions, weighted tables whose scores sum to nothing, consumable ids outside their reserved
/// range (where gear runtime ids live), status effect templates, hero skills and the world list.
/// </summary>
public static class ContentRules
{
    /// <summary>
    /// Upper bound, inclusive, of the levels whose experience is tested in `CheckLevel`. Levels
    /// above it are not asked for.
    /// </summary>
    private const int CheckedLevels = 200;

    /// <summary>The effect kinds hits can carry; each side lists a template for every one.</summary>
    private static readonly IReadOnlyList<Type> StatusEffectKinds = Array.AsReadOnly(new[]
    {
        typeof(IEffectBleeding), typeof(IEffectBurn), typeof(IEffectPoisoning), typeof(IEffectFrostbite),
        typeof(IEffectFreeze), typeof(IEffectStun), typeof(IEffectVulnerable),
    });
    /// <summary>
    /// Material ids are compared by ordinal, so two ids that differ only in case count as two
    /// kinds. An unresolved entry is reported at its index and adds no id, so it cannot cause a
    /// duplicate report as well.
    /// </summary>
    public static void CheckGeneric(this ContentCheck check, GenericConfigObject generic)
    {
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < generic.materials.Length; i++)
        {
            IMaterial? material = generic.materials[i];
            if (material is null)
            {
                check.Fail(generic, $"materials[{i}]", "the material does not resolve");
            }
            else if (!kinds.Add(material.id))
            {
                check.Fail(generic, $"materials[{i}]", $"duplicate material kind {material.id}");
            }
        }

        check.CheckFeatures(generic);
    }

    /// <summary>Every feature definition names a key class, and no key class has two.</summary>
    private static void CheckFeatures(this ContentCheck check, GenericConfigObject generic)
    {
        var keys = new HashSet<Type>();
        for (int i = 0; i < generic.features.Length; i++)
        {
            // The `?.` turns an empty array entry into a null key, which the next test reports the
            // same way as a definition without a type. The abstract test also turns away the
            // interface itself, which `IsAssignableFrom` alone would accept.
            Type? key = generic.features[i]?.featureType;
            if (key is null || !typeof(Sixfold.Data.Config.IUnlockFeature).IsAssignableFrom(key) || key.IsAbstract)
            {
                check.Fail(generic, $"features[{i}].featureType", $"'{key?.Name}' is not a feature key class");
            }
            else if (!keys.Add(key))
            {
                // `Add` returned false, so an earlier entry has this very class. The later entry
                // is the one reported; the first keeps the key.
                check.Fail(generic, $"features[{i}].featureType", $"{key.Name} has a definition already");
            }
        }
    }

    /// <summary>Every key of the level table has its definition among the generic configuration's features.</summary>
    public static void CheckFeatureKeys(this ContentCheck check, GenericConfigObject generic, LevelConfigObject level)
    {
        for (int i = 0; i < level.features.Length; i++)
        {
            // The match is on the exact runtime class: a definition for a base class does not
            // cover a class derived from it. A null feature is passed over here because
            // `CheckLevel` reports it, and null entries among the definitions are tolerated by
            // `f?.`.
            if (level.features[i].feature is { } key && Array.FindIndex(generic.features, f => f?.featureType == key.GetType()) < 0)
            {
                check.Fail(level, $"features[{i}]", $"{key.GetType().Name} has no definition in the generic configuration's features");
            }
        }
    }

    /// <summary>
    /// Covers what the level table can answer by itself; whether its features have definitions
    /// needs the generic configuration too and is tested in `CheckFeatureKeys`.
    /// </summary>
    public static void CheckLevel(this ContentCheck check, LevelConfigObject level)
    {
        for (int l = 1; l <= CheckedLevels; l++)
        {
            int need = level.GetExpByLevel(l);
            if (need <= 0)
            {
                check.Fail(level, "exp", $"level {l} needs {need} experience; every level must need at least 1");
                // One bad level is enough: a table that goes wrong at level 50 would otherwise add
                // up to 151 problems, for levels 50 to 200, with the same cause.
                break;
            }
        }

        for (int i = 0; i < level.features.Length; i++)
        {
            if (level.features[i].feature is null)
            {
                check.Fail(level, $"features[{i}]", "the feature does not resolve");
            }
        }

        for (int i = 0; i < level.heroLevels.Length; i++)
        {
            // The path handed over ends in `.bonus`, and `CheckModifiers` appends the index,
            // giving for example `heroLevels[3].bonus[0]`.
            check.CheckModifiers(level, $"heroLevels[{i}].bonus", level.heroLevels[i].bonus);
        }
    }

    /// <summary>
    /// Ties three assets together: the item configuration says which rarities exist, the basic
    /// configuration must extend them, and the collection holds the heroes themselves.
    /// </summary>
    public static void CheckHeroes(this ContentCheck check, HeroBasicObject basic, HeroCollectionConfigObject collection, GlobalItemConfigObject items)
    {
        for (int i = 0; i < basic.rarityExtensions.Length; i++)
        {
            HeroRarityExtension extension = basic.rarityExtensions[i];
            if (extension.rarity is null)
            {
                check.Fail(basic, $"rarityExtensions[{i}]", "the rarity does not resolve");
            }

            if (extension.modifierPerLevel is null)
            {
                check.Fail(basic, $"rarityExtensions[{i}]", "no per-level modifier");
            }
        }

        foreach (IRarity rarity in items.rarities)
        {
            // The rule runs from the item rarities to the extensions, so adding a rarity to the
            // item configuration requires a hero extension here, and a gear extension and recycle
            // table in `CheckGear`.
            if (!Array.Exists(basic.rarityExtensions, e => StatMath.SameKind(e.rarity, rarity)))
            {
                check.Fail(basic, "rarityExtensions", $"the rarity {rarity.GetType().Name} has no hero rarity extension");
            }
        }

        // One set serves the three lists and is cleared between them, so ids must be unique within
        // a list only: an ally and a pet may both have id 5, two allies may not. Without the
        // clearing, such a shared id would be reported as a duplicate.
        var ids = new HashSet<int>();
        check.CheckHeroList(collection, "allies", collection.allies, ids, needsRarity: true);
        ids.Clear();
        check.CheckHeroList(collection, "pets", collection.pets, ids, needsRarity: false);
        ids.Clear();
        check.CheckHeroList(collection, "enemies", collection.enemies, ids, needsRarity: false);
    }

    /// <summary>
    /// Works in three passes: the gear definitions, then the coverage of each item rarity, then the
    /// rows inside the extensions and recycle tables. The coverage pass asks only whether a table
    /// exists; the last pass looks into its contents.
    /// </summary>
    public static void CheckGear(this ContentCheck check, GlobalGearConfigObject gear, GlobalItemConfigObject items)
    {
        var ids = new HashSet<int>();
        for (int i = 0; i < gear.gears.Length; i++)
        {
            GearConfigObject definition = gear.gears[i];
            // The item name goes into the path beside the index, so a problem can be found even
            // after the array has been reordered.
            string entry = $"gears[{i}] ({definition.config.itemName})";
            if (!ids.Add(definition.config.itemId))
            {
                check.Fail(gear, entry, $"duplicate gear id {definition.config.itemId}");
            }

            if (definition.gearClass is null)
            {
                check.Fail(gear, entry, "the gear class does not resolve");
            }

            check.CheckModifiers(gear, entry + ".mainModifiers", definition.mainModifiers);
        }

        foreach (IRarity rarity in items.rarities)
        {
            if (!Array.Exists(gear.rarityExtensions, e => StatMath.SameKind(e.rarity, rarity)))
            {
                check.Fail(gear, "rarityExtensions", $"the rarity {rarity.GetType().Name} has no gear rarity extension");
            }

            // The null test comes first because unresolved tables may sit in this array; they are
            // reported at their index in the last loop of this method.
            if (!Array.Exists(gear.recycles, r => r is not null && StatMath.SameKind(r.rarity, rarity)))
            {
                check.Fail(gear, "recycles", $"the rarity {rarity.GetType().Name} has no recycle table");
            }
        }

        // Every rarity's gear is upgraded with metal: an extension without cost rows would make the upgrade free.
        for (int i = 0; i < gear.rarityExtensions.Length; i++)
        {
            GearRarityExtension extension = gear.rarityExtensions[i];
            string entry = $"rarityExtensions[{i}]";
            // Only the missing rows are reported here; with a length of 0 the row loop below does
            // not run. When the rarity itself is null, the message falls back to "the rarity that
            // does not resolve has no upgrade rows".
            if (extension.upgradeLevelData.Length == 0)
            {
                check.Fail(gear, entry + ".upgradeLevelData", $"the rarity {extension.rarity?.GetType().Name ?? "that does not resolve"} has no upgrade rows");
            }

            for (int j = 0; j < extension.upgradeLevelData.Length; j++)
            {
                GearUpgradeLevelData row = extension.upgradeLevelData[j];
                if (row.metal is null)
                {
                    check.Fail(gear, $"{entry}.upgradeLevelData[{j}]", "the metal does not resolve");
                }

                // An amount of exactly 0 passes; only negative amounts are refused.
                if (row.amount < 0)
                {
                    check.Fail(gear, $"{entry}.upgradeLevelData[{j}]", $"the amount {row.amount} is below 0");
                }
            }
        }

        for (int i = 0; i < gear.recycles.Length; i++)
        {
            // The rows are read only from a `RarityRecycleObject`, the type that offers `data`
            // here. Another implementation of the recycle interface goes through without a row
            // test, and a null entry falls to the second branch.
            if (gear.recycles[i] is RarityRecycleObject recycle)
            {
                for (int j = 0; j < recycle.data.Length; j++)
                {
                    if (recycle.data[j].item is null)
                    {
                        // Filed against the recycle asset and not against the gear configuration,
                        // because the path `m_data[j]` is relative to that asset.
                        check.Fail(recycle, $"m_data[{j}]", "the consumable does not resolve");
                    }
                }
            }
            else if (gear.recycles[i] is null)
            {
                check.Fail(gear, $"recycles[{i}]", "the recycle table does not resolve");
            }
        }
    }

    public static void CheckConsumables(this ContentCheck check, GlobalConsumableConfigObject consumables)
    {
        var ids = new HashSet<int>();
        for (int i = 0; i < consumables.consumables.Length; i++)
        {
            IConsumable? consumable = consumables.consumables[i];
            if (consumable is null)
            {
                check.Fail(consumables, $"consumables[{i}]", "the consumable does not resolve");
                // The id, the name and the shard test below all read from the consumable, so an
                // unresolved entry has to end here.
                continue;
            }

            int id = consumable.config.itemId;
            string entry = $"consumables[{i}] ({consumable.config.itemName})";
            if (!ids.Add(id))
            {
                check.Fail(consumables, entry, $"duplicate consumable id {id}");
            }

            // Separate from the duplicate test above, so one entry can be reported for both.
            // Widening the range in `ItemIds` moves this rule with it, and the message takes its
            // limits from the same constants.
            if (!ItemIds.IsConsumableId(id))
            {
                check.Fail(consumables, entry, string.Format(CultureInfo.InvariantCulture,
                    "consumable id {0} lies outside {1}..{2}, in the range gear runtime ids use", id, ItemIds.ConsumableMin, ItemIds.ConsumableMax));
            }

            // Goes through `HasRarity` instead of reading the property directly, since the getter
            // may throw for a shard without a rarity.
            if (consumable is ShardUniversalObject shard && !HasRarity(shard))
            {
                check.Fail(consumables, entry, "the shard names no rarity");
            }
        }
    }

    /// <summary>Every rarity a hero has needs a universal shard of that rarity, which the hero detail tops shards up with.</summary>
    public static void CheckUniversalShards(this ContentCheck check, HeroCollectionConfigObject collection, GlobalConsumableConfigObject consumables)
    {
        // Holds the rarity classes already looked up. Five heroes of one uncovered rarity thus
        // give one problem, which names the first of them, with allies read before pets.
        var seen = new HashSet<Type>();
        foreach (HeroConfigObject hero in collection.allies.Concat(collection.pets))
        {
            // A hero without a rarity needs no shard and is skipped. For an ally, `CheckHeroList`
            // reports the missing rarity; for a pet it is allowed.
            if (hero.rarity is not { } rarity || !seen.Add(rarity.GetType()))
            {
                continue;
            }

            if (!consumables.consumables.OfType<IShardUniversal>().Any(s => StatMath.SameKind(s.rarity, rarity)))
            {
                check.Fail(consumables, "consumables", $"the hero rarity {rarity.GetType().Name} (of hero {hero.heroId}) has no universal shard");
            }
        }
    }

    /// <summary>The authored default party must hold a hero in the captain's slot (slot 1): the maps follow it from the first scene on.</summary>
    public static void CheckPartyDefault(this ContentCheck check, CloudSaveDefaultData defaults)
    {
        // Finds the first default stored under the party's key; a later entry with the same key is
        // not looked at.
        int index = defaults.defaultData.FindIndex(d => d.key == HeroPartyModel.Key);
        if (index < 0)
        {
            check.Fail(defaults, "defaultData", $"no default for \"{HeroPartyModel.Key}\"");
            // Without an entry there is no value to parse, and the index of -1 must not reach the
            // list access below.
            return;
        }

        string value = defaults.defaultData[index].value;
        // Two stages: the text must parse as a list of ids, and only then is the captain's slot
        // examined. The length is tested before the slot is read, so with a captain index of 1 a
        // list of one id fails on its count, and a list with -1 in slot 1 fails on the sign. A
        // negative id marks a slot without a hero, while 0 passes.
        if (!HeroPartyModel.TryParse(value, out List<int> slots))
        {
            check.Fail(defaults, $"defaultData[{index}]", $"\"{value}\" is not a list of hero ids");
        }
        else if (slots.Count <= HeroPartyModel.captainIndex || slots[HeroPartyModel.captainIndex] < 0)
        {
            check.Fail(defaults, $"defaultData[{index}]", $"\"{value}\" has no hero in the captain's slot (slot {HeroPartyModel.captainIndex})");
        }
    }

    public static void CheckRelics(this ContentCheck check, TalismanCollectionConfigObject talismans)
    {
        // Ids are compared across the whole relic list. An unresolved relic has no id to add and
        // is reported by its index alone.
        var ids = new HashSet<int>();
        for (int i = 0; i < talismans.relics.Length; i++)
        {
            RelicConfigObject? relic = talismans.relics[i];
            if (relic is null)
            {
                check.Fail(talismans, $"relics[{i}]", "the relic does not resolve");
            }
            else if (!ids.Add(relic.configId))
            {
                check.Fail(talismans, $"relics[{i}]", $"duplicate relic id {relic.configId}");
            }
        }
    }

    public static void CheckMonsters(this ContentCheck check, IEnumerable<MonsterConfigObject> monsters)
    {
        // Maps each id to the first monster that has it, so a duplicate can name its counterpart.
        // That first monster stays registered: if three share an id, the second and the third are
        // both reported against the first.
        var ids = new Dictionary<int, MonsterConfigObject>();
        foreach (MonsterConfigObject monster in monsters)
        {
            if (ids.TryGetValue(monster.monsterId, out MonsterConfigObject? other))
            {
                check.Fail(monster, "monsterId", $"duplicate monster id {monster.monsterId} (also {ContentCheck.Name(other)})");
            }
            else
            {
                ids.Add(monster.monsterId, monster);
            }

            // The tests from here on are independent of each other and of the id test, so one
            // monster can be listed for several faults in one run.
            if (monster.stats.hp <= 0)
            {
                check.Fail(monster, "stats.hp", "a monster needs hit points above 0");
            }

            if (monster.visual.prefab is null)
            {
                check.Fail(monster, "visual.prefab", "a monster needs the template it is built from");
            }

            if (string.IsNullOrWhiteSpace(monster.visual.spine))
            {
                check.Fail(monster, "visual.spine", "a monster needs the figure it wears");
            }

            if (monster.visual.atkType is null)
            {
                check.Fail(monster, "visual.atkType", "a monster needs a basic attack");
            }

            check.CheckMonsterSkills(monster);
        }
    }

    /// <summary>
    /// A monster's skills: every entry resolves, each kind names what it needs (a summon its minion, a ranged area a
    /// tick step above 0), and every effect template it names carries a skill view on its root.
    /// </summary>
    private static void CheckMonsterSkills(this ContentCheck check, MonsterConfigObject monster)
    {
        // A null array counts as a monster without skills, which is allowed; a null entry inside
        // the array is not.
        AMonsterSkill?[] skills = monster.visual.skills ?? Array.Empty<AMonsterSkill>();
        for (int i = 0; i < skills.Length; i++)
        {
            string entry = string.Format(CultureInfo.InvariantCulture, "visual.skills[{0}]", i);
            if (skills[i] is not { } skill)
            {
                check.Fail(monster, entry, "the skill does not resolve");
                continue;
            }

            // The rules of the single skill kind are left to the skill, which gets the check and
            // its path to report under. A new kind brings its own rules without a change here.
            skill.CheckContent(check, entry);
            foreach ((string field, string address) in skill.EffectTemplatesOf())
            {
                // Fails only on an explicit false. When no `skillViewOf` delegate is set, the
                // comparison is with null and the template goes untested, so the check can also
                // run where templates cannot be looked up. An empty address is skipped, as it
                // names no template.
                if (!string.IsNullOrEmpty(address) && check.skillViewOf?.Invoke(address) == false)
                {
                    check.Fail(monster, entry + "." + field, $"the effect template '{address}' has no IMonsterSkillView on its root");
                }
            }
        }
    }

    /// <summary>
    /// A side's status-effect list: every kind a hit can carry has a template (a hit of a missing kind would apply
    /// nothing), every entry resolves, and every damage-over-time template ticks at a step above 0.
    /// </summary>
    public static void CheckStatusEffects(this ContentCheck check, object asset, IReadOnlyList<IEffect?> statusEffects)
    {
        // First pass: the entries that are there. The second pass below looks for the kinds that
        // are not, so a null entry can lead to two problems, one for its index and one for the
        // kind it should have supplied.
        for (int i = 0; i < statusEffects.Count; i++)
        {
            IEffect? effect = statusEffects[i];
            if (effect is null)
            {
                check.Fail(asset, $"statusEffects[{i}]", "the status effect does not resolve");
            }
            else if (effect is AEffectOverTime overTime && !(overTime.step > 0f))
            {
                // Reached for a step of 0, a negative step and NaN: the condition is written as
                // `!(step > 0)` because `step <= 0` is false for NaN and would let it pass.
                check.Fail(asset, $"statusEffects[{i}] ({effect.GetType().Name})", string.Format(CultureInfo.InvariantCulture,
                    "the tick step is {0}; a damage-over-time effect must tick at a step above 0", overTime.step));
            }
        }

        foreach (Type kind in StatusEffectKinds)
        {
            bool listed = false;
            foreach (IEffect? effect in statusEffects)
            {
                // Matching is by interface, so an effect class that implements two of the kinds
                // covers both.
                listed |= effect is not null && kind.IsInstanceOfType(effect);
            }

            if (!listed)
            {
                check.Fail(asset, "statusEffects", $"no status effect of kind {kind.Name}");
            }
        }
    }

    public static void CheckRarityTable(this ContentCheck check, RarityRandomObject table)
    {
        // Only the two sums are judged, not the single scores: rows of 70, 30 and 0 sum to 100 and
        // pass, while rows that are all 0 fail. The two columns are summed apart, because a table
        // can be usable for one and empty for the other.
        int rarityTotal = 0;
        int appearTotal = 0;
        for (int i = 0; i < table.values.Count; i++)
        {
            RarityRandomData row = table.values[i];
            if (row.rarity is null)
            {
                check.Fail(table, $"m_values[{i}]", "the rarity does not resolve");
            }

            // Added even when the rarity is null, so an unresolved row is not reported a second
            // time as a missing sum.
            rarityTotal += row.rarityScore;
            appearTotal += row.appearScore;
        }

        if (rarityTotal <= 0)
        {
            check.Fail(table, "m_values", $"the rarity scores sum to {rarityTotal}; they must sum to more than 0");
        }

        if (appearTotal <= 0)
        {
            check.Fail(table, "m_values", $"the appear scores sum to {appearTotal}; they must sum to more than 0");
        }
    }

    /// <summary>
    /// The same rule as for the rarity table, with one score column: each row needs its gear class,
    /// and the scores together must exceed 0.
    /// </summary>
    public static void CheckGearClassTable(this ContentCheck check, GearClassRandomObject table)
    {
        GearRandomData[] rows = table.values;
        int total = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].gearClass is null)
            {
                check.Fail(table, $"m_values[{i}]", "the gear class does not resolve");
            }

            total += rows[i].score;
        }

        if (total <= 0)
        {
            check.Fail(table, "m_values", $"the scores sum to {total}; they must sum to more than 0");
        }
    }

    public static void CheckWorld(this ContentCheck check, WorldConfigObject world)
    {
        // The position in the list decides which rules apply. With three worlds, index 0 and 1
        // need quests, because a world follows them, and index 1 and 2 need a location open from
        // the start, because they are entered by portal. Reordering the worlds can therefore
        // create new problems.
        var paths = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < world.worlds.Length; i++)
        {
            WorldData data = world.worlds[i];
            if (!paths.Add(data.worldPath))
            {
                check.Fail(world, $"worlds[{i}]", $"duplicate world path '{data.worldPath}'");
            }

            // Made anew for each world, so two worlds may use the same location id but one world
            // may not repeat it.
            var locations = new HashSet<string>(StringComparer.Ordinal);
            for (int j = 0; j < data.locations.Length; j++)
            {
                if (!locations.Add(data.locations[j].id))
                {
                    check.Fail(world, $"worlds[{i}].locations[{j}]", $"duplicate location id '{data.locations[j].id}'");
                }
            }

            // A later world is reached through its portal, which opens at its first location open from the start.
            if (i > 0 && !data.locations.Any(l => l.defaultUnlocked))
            {
                check.Fail(world, $"worlds[{i}].locations", "no location is unlocked by default; the portal to a world after the first opens at one");
            }

            // A world without quests counts as complete, so the world after it would never be unlocked.
            if (i < world.worlds.Length - 1 && data.quests.Length == 0)
            {
                check.Fail(world, $"worlds[{i}].quests", "a world before the last needs quests: the next world unlocks when they are all claimed");
            }
        }
    }

    /// <summary>
    /// The caller owns `ids` and must hand it over empty, or ids from another list count as
    /// duplicates. `needsRarity` governs the attribute as well as the rarity; the ids, level
    /// modifiers and skills are tested for any list.
    /// </summary>
    private static void CheckHeroList(this ContentCheck check, HeroCollectionConfigObject collection, string list, HeroConfigObject[] heroes, HashSet<int> ids, bool needsRarity)
    {
        for (int i = 0; i < heroes.Length; i++)
        {
            HeroConfigObject hero = heroes[i];
            string entry = $"{list}[{i}] ({hero.heroId}-{hero.heroName})";
            if (!ids.Add(hero.heroId))
            {
                check.Fail(collection, entry, $"duplicate hero id {hero.heroId}");
            }

            if (needsRarity && hero.rarity is null)
            {
                check.Fail(collection, entry, "the rarity does not resolve");
            }

            if (needsRarity && hero.attribute is null)
            {
                check.Fail(collection, entry, "the attribute does not resolve");
            }

            for (int j = 0; j < hero.levels.Length; j++)
            {
                if (hero.levels[j].modifier is null)
                {
                    check.Fail(collection, $"{entry}.levels[{j}]", "the modifier does not resolve");
                }
            }

            check.CheckSkills(collection, entry, hero);
        }
    }

    /// <summary>
    /// A hero's skill list: every skill resolves and names its own faults; every level its hero can give a skill (from
    /// the start or through the level records' skill modifiers) has a record with a description; sub-skills keep
    /// their timers quiet; the skill modifiers name skills the hero has.
    /// </summary>
    private static void CheckSkills(this ContentCheck check, HeroCollectionConfigObject collection, string entry, HeroConfigObject hero)
    {
        List<AHeroSkill> skills = hero.visual.skills;
        // Runs parallel to `skills`: entry k is the highest level skill k can reach. The call also
        // reports skill modifiers that point outside the list, so it has to stay even for a hero
        // whose skills are all in order.
        int[] reachable = check.ReachableSkillLevels(collection, entry, hero);
        for (int k = 0; k < skills.Count; k++)
        {
            AHeroSkill? skill = skills[k];
            if (skill is null)
            {
                check.Fail(collection, $"{entry}.visual.skills[{k}]", "the skill does not resolve");
                // Moves on to the next index; `reachable` is indexed by k, so the skipped entry
                // does not shift the levels of the skills after it.
                continue;
            }

            string at = $"{entry}.visual.skills[{k}] ({skill.skillName})";
            if (string.IsNullOrWhiteSpace(skill.skillName))
            {
                check.Fail(collection, at, "the skill has no m_skillName, which matches it to its level");
            }
            else if (skills.FindIndex(s => s is not null && s.skillName == skill.skillName) != k)
            {
                // `FindIndex` gives the first skill of that name, so only the later ones are
                // reported: for the names A, B, A the search at k = 2 finds 0, which is not 2,
                // while k = 0 finds itself.
                check.Fail(collection, at, $"another skill of the hero is named '{skill.skillName}'; each skill's name must be its own");
            }

            if (IsSubSkill(skill))
            {
                // A sub-skill is held to the timer rule alone; its levels and descriptions are not
                // tested.
                check.RequireQuietTimer(collection, at, skill);
            }
            else
            {
                // A negative count switches the bound off, and then only the descriptions are
                // tested.
                int records = skill.levelRecordCount;
                // Starts at 0 and includes the reachable level. A reach of -1 skips the loop, so a
                // skill the hero cannot unlock needs no records. With a reach of 3 and three
                // records, levels 0 to 2 are tested for a description and level 3 is reported as
                // missing.
                for (int level = 0; level <= reachable[k]; level++)
                {
                    if (records >= 0 && level >= records)
                    {
                        check.Fail(collection, at, string.Format(CultureInfo.InvariantCulture,
                            "the hero reaches skill level {0}, but the skill has {1} level records", level, records));
                        // Higher levels would lack a record too, and leaving here keeps
                        // `GetLevelDescription` from being asked for a level beyond the records.
                        break;
                    }

                    if (string.IsNullOrWhiteSpace(skill.GetLevelDescription(level)))
                    {
                        check.Fail(collection, at, string.Format(CultureInfo.InvariantCulture, "skill level {0} has no description", level));
                    }
                }
            }

            skill.CheckContent(check, collection, at);
        }
    }

    /// <summary>
    /// Either type makes a skill a sub-skill; a new kind that does not implement `ISubSkill` has to
    /// be named here to be spared the level rules.
    /// </summary>
    private static bool IsSubSkill(AHeroSkill skill) => skill is ISubSkill or HeroSubSkillAttackRangedObject;

    /// <summary>The highest level each skill can reach (-1: never unlocked), from the starting levels and the level records.</summary>
    private static int[] ReachableSkillLevels(this ContentCheck check, HeroCollectionConfigObject collection, string entry, HeroConfigObject hero)
    {
        int count = hero.visual.skills.Count;
        var reach = new int[count];
        for (int k = 0; k < count; k++)
        {
            // A starting list shorter than the skill list leaves the remaining skills at -1, which
            // means locked.
            reach[k] = k < hero.stats.levelSkills.Length ? hero.stats.levelSkills[k] : -1;
        }

        for (int j = 0; j < hero.levels.Length; j++)
        {
            // Modifiers of other kinds do not touch skills. A null modifier is passed over here as
            // well, since `CheckHeroList` reports it.
            if (hero.levels[j].modifier is not AModifierSkill skillModifier)
            {
                continue;
            }

            int index = skillModifier.skillIndex;
            // Tested before the index is used on `reach`: for a hero with three skills, 0 to 2 are
            // valid, and -1 or 3 is reported and has no effect on the result.
            if (index < 0 || index >= count)
            {
                check.Fail(collection, $"{entry}.levels[{j}]", string.Format(CultureInfo.InvariantCulture, "the skill modifier names skill {0}; the hero has {1}", index, count));
                continue;
            }

            // A skill modifier that is not a `ModifierStatsUpSkill` counts as level 0, which is
            // enough to lift a skill from -1 to unlocked.
            int level = skillModifier is ModifierStatsUpSkill up ? up.skillLevel : 0;
            // The level is absolute, not a step, so the maximum is taken and the order of the
            // records does not matter: a start at 0 with records for levels 2 and 1 gives 2.
            reach[index] = Math.Max(reach[index], level);
        }

        return reach;
    }

    /// <summary>
    /// The index is counted by hand because the sequence is only enumerable. It advances over null
    /// entries too, so the reported position matches the authored list.
    /// </summary>
    private static void CheckModifiers(this ContentCheck check, object asset, string entry, IEnumerable<IModifier?> modifiers)
    {
        int i = 0;
        foreach (IModifier? modifier in modifiers)
        {
            if (modifier is null)
            {
                check.Fail(asset, $"{entry}[{i}]", "the modifier does not resolve");
            }

            i++;
        }
    }

    /// <summary>
    /// Treats an `InvalidOperationException` from the getter as "no rarity", so that the check can
    /// report the shard and carry on with the rest. Any other exception still ends the check.
    /// </summary>
    private static bool HasRarity(ShardUniversalObject shard)
    {
        try
        {
            return shard.rarity is not null;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
