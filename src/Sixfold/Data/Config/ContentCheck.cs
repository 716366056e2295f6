using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using Sixfold.Actors.Effects;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Modifiers;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;
using Sixfold.Interaction;
using Sixfold.Skills;
using Sixfold.World;

namespace Sixfold.Data.Config;

/// <summary>
/// Checks authored content before the game uses it: duplicate ids, rarities without their
/// extensions, weighted tables whose scores sum to nothing, consumable ids outside their reserved
/// range (where gear runtime ids live) and references that are missing.
/// </summary>
public sealed class ContentCheck
{
    private const int CheckedLevels = 200;

    /// <summary>The effect kinds hits can carry; each side lists a template for every one.</summary>
    private static readonly IReadOnlyList<Type> StatusEffectKinds = Array.AsReadOnly(new[]
    {
        typeof(IEffectBleeding), typeof(IEffectBurn), typeof(IEffectPoisoning), typeof(IEffectFrostbite),
        typeof(IEffectFreeze), typeof(IEffectStun), typeof(IEffectVulnerable),
    });
    private readonly List<ContentProblem> _problems = new();
    private readonly IAssetProvider? _templates;

    /// <param name="templates">Where the effect templates skills name are read; without one they are not checked.</param>
    public ContentCheck(IAssetProvider? templates = null)
    {
        _templates = templates;
    }

    public IReadOnlyList<ContentProblem> Problems => _problems;

    /// <summary>
    /// Answers whether the object template at an address carries a boss-skill view on its root (none when that cannot
    /// be told); set by whoever reads the templates, so the monster check can refuse a skill effect without one.
    /// </summary>
    public Func<string, bool?>? skillViewOf { get; set; }

    public void Fail(object asset, string entry, string reason) => _problems.Add(new ContentProblem(Name(asset), entry, reason));

    /// <summary>Throws a <see cref="ContentCheckException"/> naming every problem found.</summary>
    public void ThrowIfAny()
    {
        if (_problems.Count > 0)
        {
            throw new ContentCheckException(_problems.ToArray());
        }
    }

    public void CheckGeneric(GenericConfigObject generic)
    {
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < generic.materials.Length; i++)
        {
            IMaterial? material = generic.materials[i];
            if (material is null)
            {
                Fail(generic, $"materials[{i}]", "the material does not resolve");
            }
            else if (!kinds.Add(material.id))
            {
                Fail(generic, $"materials[{i}]", $"duplicate material kind {material.id}");
            }
        }

        CheckFeatures(generic);
    }

    /// <summary>Every feature definition names a key class, and no key class has two.</summary>
    private void CheckFeatures(GenericConfigObject generic)
    {
        var keys = new HashSet<Type>();
        for (int i = 0; i < generic.features.Length; i++)
        {
            Type? key = generic.features[i]?.featureType;
            if (key is null || !typeof(Sixfold.Data.Features.IUnlockFeature).IsAssignableFrom(key) || key.IsAbstract)
            {
                Fail(generic, $"features[{i}].featureType", $"'{key?.Name}' is not a feature key class");
            }
            else if (!keys.Add(key))
            {
                Fail(generic, $"features[{i}].featureType", $"{key.Name} has a definition already");
            }
        }
    }

    /// <summary>Every key of the level table has its definition among the generic configuration's features.</summary>
    public void CheckFeatureKeys(GenericConfigObject generic, LevelConfigObject level)
    {
        for (int i = 0; i < level.features.Length; i++)
        {
            if (level.features[i].feature is { } key && Array.FindIndex(generic.features, f => f?.featureType == key.GetType()) < 0)
            {
                Fail(level, $"features[{i}]", $"{key.GetType().Name} has no definition in the generic configuration's features");
            }
        }
    }

    public void CheckLevel(LevelConfigObject level)
    {
        for (int l = 1; l <= CheckedLevels; l++)
        {
            int need = level.GetExpByLevel(l);
            if (need <= 0)
            {
                Fail(level, "exp", $"level {l} needs {need} experience; every level must need at least 1");
                break;
            }
        }

        for (int i = 0; i < level.features.Length; i++)
        {
            if (level.features[i].feature is null)
            {
                Fail(level, $"features[{i}]", "the feature does not resolve");
            }
        }

        for (int i = 0; i < level.heroLevels.Length; i++)
        {
            CheckModifiers(level, $"heroLevels[{i}].bonus", level.heroLevels[i].bonus);
        }
    }

    public void CheckHeroes(HeroBasicObject basic, HeroCollectionConfigObject collection, GlobalItemConfigObject items)
    {
        for (int i = 0; i < basic.rarityExtensions.Length; i++)
        {
            HeroRarityExtension extension = basic.rarityExtensions[i];
            if (extension.rarity is null)
            {
                Fail(basic, $"rarityExtensions[{i}]", "the rarity does not resolve");
            }

            if (extension.modifierPerLevel is null)
            {
                Fail(basic, $"rarityExtensions[{i}]", "no per-level modifier");
            }
        }

        foreach (IRarity rarity in items.rarities)
        {
            if (!Array.Exists(basic.rarityExtensions, e => StatMath.SameKind(e.rarity, rarity)))
            {
                Fail(basic, "rarityExtensions", $"the rarity {rarity.GetType().Name} has no hero rarity extension");
            }
        }

        var ids = new HashSet<int>();
        CheckHeroList(collection, "allies", collection.allies, ids, needsRarity: true);
        ids.Clear();
        CheckHeroList(collection, "pets", collection.pets, ids, needsRarity: false);
        ids.Clear();
        CheckHeroList(collection, "enemies", collection.enemies, ids, needsRarity: false);
    }

    public void CheckGear(GlobalGearConfigObject gear, GlobalItemConfigObject items)
    {
        var ids = new HashSet<int>();
        for (int i = 0; i < gear.gears.Length; i++)
        {
            GearConfigObject definition = gear.gears[i];
            string entry = $"gears[{i}] ({definition.config.itemName})";
            if (!ids.Add(definition.config.itemId))
            {
                Fail(gear, entry, $"duplicate gear id {definition.config.itemId}");
            }

            if (definition.gearClass is null)
            {
                Fail(gear, entry, "the gear class does not resolve");
            }

            CheckModifiers(gear, entry + ".mainModifiers", definition.mainModifiers);
        }

        foreach (IRarity rarity in items.rarities)
        {
            if (!Array.Exists(gear.rarityExtensions, e => StatMath.SameKind(e.rarity, rarity)))
            {
                Fail(gear, "rarityExtensions", $"the rarity {rarity.GetType().Name} has no gear rarity extension");
            }

            if (!Array.Exists(gear.recycles, r => r is not null && StatMath.SameKind(r.rarity, rarity)))
            {
                Fail(gear, "recycles", $"the rarity {rarity.GetType().Name} has no recycle table");
            }
        }

        for (int i = 0; i < gear.recycles.Length; i++)
        {
            if (gear.recycles[i] is RarityRecycleObject recycle)
            {
                for (int j = 0; j < recycle.data.Length; j++)
                {
                    if (recycle.data[j].item is null)
                    {
                        Fail(recycle, $"m_data[{j}]", "the consumable does not resolve");
                    }
                }
            }
            else if (gear.recycles[i] is null)
            {
                Fail(gear, $"recycles[{i}]", "the recycle table does not resolve");
            }
        }
    }

    public void CheckConsumables(GlobalConsumableConfigObject consumables)
    {
        var ids = new HashSet<int>();
        for (int i = 0; i < consumables.consumables.Length; i++)
        {
            IConsumable? consumable = consumables.consumables[i];
            if (consumable is null)
            {
                Fail(consumables, $"consumables[{i}]", "the consumable does not resolve");
                continue;
            }

            int id = consumable.config.itemId;
            string entry = $"consumables[{i}] ({consumable.config.itemName})";
            if (!ids.Add(id))
            {
                Fail(consumables, entry, $"duplicate consumable id {id}");
            }

            if (!ItemIds.IsConsumableId(id))
            {
                Fail(consumables, entry, string.Format(CultureInfo.InvariantCulture,
                    "consumable id {0} lies outside {1}..{2}, in the range gear runtime ids use", id, ItemIds.ConsumableMin, ItemIds.ConsumableMax));
            }

            if (consumable is ShardUniversalObject shard && !HasRarity(shard))
            {
                Fail(consumables, entry, "the shard names no rarity");
            }
        }
    }

    public void CheckRelics(TalismanCollectionConfigObject talismans)
    {
        var ids = new HashSet<int>();
        for (int i = 0; i < talismans.relics.Length; i++)
        {
            RelicConfigObject? relic = talismans.relics[i];
            if (relic is null)
            {
                Fail(talismans, $"relics[{i}]", "the relic does not resolve");
            }
            else if (!ids.Add(relic.configId))
            {
                Fail(talismans, $"relics[{i}]", $"duplicate relic id {relic.configId}");
            }
        }
    }

    public void CheckMonsters(IEnumerable<MonsterConfigObject> monsters)
    {
        var ids = new Dictionary<int, MonsterConfigObject>();
        foreach (MonsterConfigObject monster in monsters)
        {
            if (ids.TryGetValue(monster.monsterId, out MonsterConfigObject? other))
            {
                Fail(monster, "monsterId", $"duplicate monster id {monster.monsterId} (also {Name(other)})");
            }
            else
            {
                ids.Add(monster.monsterId, monster);
            }

            if (monster.stats.hp <= 0)
            {
                Fail(monster, "stats.hp", "a monster needs hit points above 0");
            }

            if (monster.visual.prefab is null)
            {
                Fail(monster, "visual.prefab", "a monster needs the template it is built from");
            }

            if (string.IsNullOrWhiteSpace(monster.visual.spine))
            {
                Fail(monster, "visual.spine", "a monster needs the figure it wears");
            }

            if (monster.visual.atkType is null)
            {
                Fail(monster, "visual.atkType", "a monster needs a basic attack");
            }

            CheckMonsterSkills(monster);
        }
    }

    /// <summary>
    /// A monster's skills: every entry resolves, each kind names what it needs (a summon its minion, a ranged area a
    /// tick step above 0), and every effect template it names carries a skill view on its root.
    /// </summary>
    private void CheckMonsterSkills(MonsterConfigObject monster)
    {
        AMonsterSkill?[] skills = monster.visual.skills ?? Array.Empty<AMonsterSkill>();
        for (int i = 0; i < skills.Length; i++)
        {
            string entry = string.Format(CultureInfo.InvariantCulture, "visual.skills[{0}]", i);
            if (skills[i] is not { } skill)
            {
                Fail(monster, entry, "the skill does not resolve");
                continue;
            }

            skill.CheckContent(this, entry);
            foreach ((string field, string address) in skill.EffectTemplatesOf())
            {
                if (!string.IsNullOrEmpty(address) && skillViewOf?.Invoke(address) == false)
                {
                    Fail(monster, entry + "." + field, $"the effect template '{address}' has no IMonsterSkillView on its root");
                }
            }
        }
    }

    /// <summary>
    /// A side's status-effect list: every kind a hit can carry has a template (a hit of a missing kind would apply
    /// nothing), every entry resolves, and every damage-over-time template ticks at a step above 0.
    /// </summary>
    public void CheckStatusEffects(object asset, IReadOnlyList<IEffect?> statusEffects)
    {
        for (int i = 0; i < statusEffects.Count; i++)
        {
            IEffect? effect = statusEffects[i];
            if (effect is null)
            {
                Fail(asset, $"statusEffects[{i}]", "the status effect does not resolve");
            }
            else if (effect is AEffectOverTime overTime && !(overTime.step > 0f))
            {
                Fail(asset, $"statusEffects[{i}] ({effect.GetType().Name})", string.Format(CultureInfo.InvariantCulture,
                    "the tick step is {0}; a damage-over-time effect must tick at a step above 0", overTime.step));
            }
        }

        foreach (Type kind in StatusEffectKinds)
        {
            bool listed = false;
            foreach (IEffect? effect in statusEffects)
            {
                listed |= effect is not null && kind.IsInstanceOfType(effect);
            }

            if (!listed)
            {
                Fail(asset, "statusEffects", $"no status effect of kind {kind.Name}");
            }
        }
    }

    public void CheckRarityTable(RarityRandomObject table)
    {
        int rarityTotal = 0;
        int appearTotal = 0;
        for (int i = 0; i < table.values.Count; i++)
        {
            RarityRandomData row = table.values[i];
            if (row.rarity is null)
            {
                Fail(table, $"m_values[{i}]", "the rarity does not resolve");
            }

            rarityTotal += row.rarityScore;
            appearTotal += row.appearScore;
        }

        if (rarityTotal <= 0)
        {
            Fail(table, "m_values", $"the rarity scores sum to {rarityTotal}; they must sum to more than 0");
        }

        if (appearTotal <= 0)
        {
            Fail(table, "m_values", $"the appear scores sum to {appearTotal}; they must sum to more than 0");
        }
    }

    public void CheckGearClassTable(GearClassRandomObject table)
    {
        GearRandomData[] rows = table.values;
        int total = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].gearClass is null)
            {
                Fail(table, $"m_values[{i}]", "the gear class does not resolve");
            }

            total += rows[i].score;
        }

        if (total <= 0)
        {
            Fail(table, "m_values", $"the scores sum to {total}; they must sum to more than 0");
        }
    }

    public void CheckWorld(WorldConfigObject world)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < world.worlds.Length; i++)
        {
            WorldData data = world.worlds[i];
            if (!paths.Add(data.worldPath))
            {
                Fail(world, $"worlds[{i}]", $"duplicate world path '{data.worldPath}'");
            }

            var locations = new HashSet<string>(StringComparer.Ordinal);
            for (int j = 0; j < data.locations.Length; j++)
            {
                if (!locations.Add(data.locations[j].id))
                {
                    Fail(world, $"worlds[{i}].locations[{j}]", $"duplicate location id '{data.locations[j].id}'");
                }
            }
        }
    }

    private void CheckHeroList(HeroCollectionConfigObject collection, string list, HeroConfigObject[] heroes, HashSet<int> ids, bool needsRarity)
    {
        for (int i = 0; i < heroes.Length; i++)
        {
            HeroConfigObject hero = heroes[i];
            string entry = $"{list}[{i}] ({hero.heroId}-{hero.heroName})";
            if (!ids.Add(hero.heroId))
            {
                Fail(collection, entry, $"duplicate hero id {hero.heroId}");
            }

            if (needsRarity && hero.rarity is null)
            {
                Fail(collection, entry, "the rarity does not resolve");
            }

            if (needsRarity && hero.attribute is null)
            {
                Fail(collection, entry, "the attribute does not resolve");
            }

            for (int j = 0; j < hero.levels.Length; j++)
            {
                if (hero.levels[j].modifier is null)
                {
                    Fail(collection, $"{entry}.levels[{j}]", "the modifier does not resolve");
                }
            }

            CheckSkills(collection, entry, hero);
        }
    }

    /// <summary>
    /// A hero's skill list: every skill resolves and names its own faults; every level its hero can give a skill (from
    /// the start or through the level records' skill modifiers) has a record with a description; sub-skills keep
    /// their timers quiet; the skill modifiers name skills the hero has.
    /// </summary>
    private void CheckSkills(HeroCollectionConfigObject collection, string entry, HeroConfigObject hero)
    {
        List<AHeroSkill> skills = hero.visual.skills;
        int[] reachable = ReachableSkillLevels(collection, entry, hero);
        for (int k = 0; k < skills.Count; k++)
        {
            AHeroSkill? skill = skills[k];
            if (skill is null)
            {
                Fail(collection, $"{entry}.visual.skills[{k}]", "the skill does not resolve");
                continue;
            }

            string at = $"{entry}.visual.skills[{k}] ({skill.skillName})";
            if (string.IsNullOrWhiteSpace(skill.skillName))
            {
                Fail(collection, at, "the skill has no m_skillName, which matches it to its level");
            }
            else if (skills.FindIndex(s => s is not null && s.skillName == skill.skillName) != k)
            {
                Fail(collection, at, $"another skill of the hero is named '{skill.skillName}'; each skill's name must be its own");
            }

            if (IsSubSkill(skill))
            {
                RequireQuietTimer(collection, at, skill);
            }
            else
            {
                int records = skill.levelRecordCount;
                for (int level = 0; level <= reachable[k]; level++)
                {
                    if (records >= 0 && level >= records)
                    {
                        Fail(collection, at, string.Format(CultureInfo.InvariantCulture,
                            "the hero reaches skill level {0}, but the skill has {1} level records", level, records));
                        break;
                    }

                    if (string.IsNullOrWhiteSpace(skill.GetLevelDescription(level)))
                    {
                        Fail(collection, at, string.Format(CultureInfo.InvariantCulture, "skill level {0} has no description", level));
                    }
                }
            }

            skill.CheckContent(this, collection, at);
        }
    }

    /// <summary>
    /// A skill a parent clones and drives (an area skill's sub-skill, a composite's child): it resolves, keeps its
    /// timer quiet (its parent casts it) and names its own faults.
    /// </summary>
    public void CheckChildSkill(object asset, string entry, AHeroSkill? child)
    {
        if (child is null)
        {
            Fail(asset, entry, "the skill does not resolve");
            return;
        }

        RequireQuietTimer(asset, entry, child);
        child.CheckContent(this, asset, entry);
    }

    /// <summary>
    /// A list of modifiers a skill applies again and again: each must be timed (<see cref="ModifierStatsDuration"/>)
    /// or one-time, so the hero's stats never grow without end.
    /// </summary>
    public void RequireTimedModifiers(object asset, string entry, IEnumerable<IModifier?>? modifiers)
    {
        int i = 0;
        foreach (IModifier? modifier in modifiers ?? Array.Empty<IModifier?>())
        {
            if (modifier is null)
            {
                Fail(asset, $"{entry}[{i}]", "the modifier does not resolve");
            }
            else if (modifier is not (ModifierStatsDuration or IModifierOneTime))
            {
                Fail(asset, $"{entry}[{i}]", $"{modifier.GetType().Name} would add up at every cast; wrap it in a ModifierStatsDuration or use a one-time modifier");
            }

            i++;
        }
    }

    /// <summary>An effect template a skill instantiates: it exists and its root carries the <see cref="IHeroSkillView"/> the skill drives.</summary>
    public void RequireView(object asset, string entry, string? address, bool optional = false)
    {
        if (string.IsNullOrEmpty(address))
        {
            if (!optional)
            {
                Fail(asset, entry, "the skill names no effect template");
            }

            return;
        }

        if (_templates is not AssetProvider provider)
        {
            return;
        }

        // The template's own text is read, not the template: its sprites need not be built yet.
        AssetData? data = null;
        for (int i = provider.Sources.Count - 1; i >= 0 && data is null; i--)
        {
            if (provider.Sources[i].TryRead(address, out AssetData found))
            {
                data = found;
            }
        }

        if (data?.Json is not { } json)
        {
            Fail(asset, entry, $"the template '{address}' does not exist");
            return;
        }

        try
        {
            using JsonDocument document = ContentSerializer.ParseText(json, address);
            bool found = false;
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("components", out JsonElement components)
                && components.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement component in components.EnumerateArray())
                {
                    found |= component.ValueKind == JsonValueKind.Object && component.TryGetProperty("$type", out JsonElement type)
                        && type.ValueKind == JsonValueKind.String && provider.Registry.TryResolve(ContentSerializer.TextOf(type, address), out Type kind)
                        && typeof(IHeroSkillView).IsAssignableFrom(kind);
                }
            }

            if (!found)
            {
                Fail(asset, entry, $"the template '{address}' carries no skill view on its root");
            }
        }
        catch (ContentException e)
        {
            Fail(asset, entry, $"the template '{address}' cannot be read: {e.Reason}");
        }
    }

    private void RequireQuietTimer(object asset, string entry, AHeroSkill skill)
    {
        if (!skill.timerQuiet)
        {
            Fail(asset, entry, "a sub-skill is cast by its parent; its own timer must stay quiet (a negative countdown and no readyFromBegin)");
        }
    }

    private static bool IsSubSkill(AHeroSkill skill) => skill is ISubSkill or HeroSubSkillAttackRangedObject;

    /// <summary>The highest level each skill can reach (-1: never unlocked), from the starting levels and the level records.</summary>
    private int[] ReachableSkillLevels(HeroCollectionConfigObject collection, string entry, HeroConfigObject hero)
    {
        int count = hero.visual.skills.Count;
        var reach = new int[count];
        for (int k = 0; k < count; k++)
        {
            reach[k] = k < hero.stats.levelSkills.Length ? hero.stats.levelSkills[k] : -1;
        }

        for (int j = 0; j < hero.levels.Length; j++)
        {
            if (hero.levels[j].modifier is not AModifierSkill skillModifier)
            {
                continue;
            }

            int index = skillModifier.skillIndex;
            if (index < 0 || index >= count)
            {
                Fail(collection, $"{entry}.levels[{j}]", string.Format(CultureInfo.InvariantCulture, "the skill modifier names skill {0}; the hero has {1}", index, count));
                continue;
            }

            int level = skillModifier is ModifierStatsUpSkill up ? up.skillLevel : 0;
            reach[index] = Math.Max(reach[index], level);
        }

        return reach;
    }

    private void CheckModifiers(object asset, string entry, IEnumerable<IModifier?> modifiers)
    {
        int i = 0;
        foreach (IModifier? modifier in modifiers)
        {
            if (modifier is null)
            {
                Fail(asset, $"{entry}[{i}]", "the modifier does not resolve");
            }

            i++;
        }
    }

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

    private static string Name(object asset) => asset is string named ? named : asset is ContentAsset { Address.Length: > 0 } content ? content.Address : asset.GetType().Name;
}
