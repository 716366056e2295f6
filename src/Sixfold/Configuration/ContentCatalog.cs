using System;
using System.Collections.Frozen;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Remote;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Monsters;
using Sixfold.Data.Quests;
using Sixfold.Data.Rarities;
using Sixfold.Data.Relay;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;
using Sixfold.Screens.Modules;

namespace Sixfold.Configuration;

/// <summary>
/// The whole content check at load: every configuration asset of the content folder is read (so a
/// damaged file or a reference to an asset that is gone is caught, naming the asset that holds it),
/// then the rules run over what was read: monsters, quests, milestones, packages, the relay and the
/// weighted tables. Assets whose file does not name its type are read as the type their name says;
/// the rest are reached through the assets that refer to them.
/// </summary>
public static class ContentCatalog
{
    private static readonly (string Prefix, Type Type)[] UntypedAssets =
    {
        ("config/monsters/", typeof(MonsterConfigObject)),
        ("config/remote/RemoteConfigDefault", typeof(RemoteConfigDefaultData)),
        ("config/save/CloudSaveDefault", typeof(Sixfold.Core.Save.CloudSaveDefaultData)),
        ("config/features/TowerConfig", typeof(TowerConfigObject)),
        ("config/features/StorageConfig", typeof(StorageConfigObject)),
        ("config/features/IdleRewardConfig", typeof(IdleRewardConfigObject)),
        ("config/features/Production", typeof(ProductionConfigObject)),
        ("config/features/GachaConfig", typeof(HeroGachaConfigObject)),
        ("config/HeroCollection", typeof(HeroCollectionConfigObject)),
        ("config/features/AutoBattleConfig", typeof(AutoBattleConfigObject)),
        ("config/features/DevelopmentConfig", typeof(DevelopmentConfigObject)),
        ("config/tutorial/TutorialCatalogue", typeof(Sixfold.Data.Features.TutorialCatalogue)),
    };

    /// <summary>How much of a map template's text the stepped check reads between two awaits: a few milliseconds' reading.</summary>
    private const int SpawnPointSlice = 32 * 1024;

    /// <summary>Reads every configuration asset the provider's folders hold and runs the rules over them.</summary>
    public static void CheckAll(IAssetProvider assets, ContentCheck check, WorldConfigObject? world = null, IObjectResolver? injector = null)
    {
        check.skillViewOf ??= address => SkillViewOf(assets, address);
        CheckSpawnPoints(assets, check);
        Rules(check, ReadAll(assets, check), world, injector);
    }

    /// <summary>As <see cref="CheckAll"/>, awaiting <paramref name="between"/> after each map template checked and each asset read.</summary>
    /// <param name="readAhead">
    /// Whether what each configuration names is read before it, each asset in frames of its own: only worth it where
    /// <paramref name="between"/> gives way to drawing (a window).
    /// </param>
    public static async Task CheckAllAsync(IAssetProvider assets, ContentCheck check, WorldConfigObject? world, IObjectResolver? injector, Func<Task> between, bool readAhead = false)
    {
        check.skillViewOf ??= address => SkillViewOf(assets, address);
        foreach ((string map, string json) in MapTexts(assets))
        {
            var reading = new SpawnPointReading(check, map, json, UniqueObjectNames);
            while (!reading.Step(SpawnPointSlice))
            {
                await between();
            }

            await between();
        }

        var loaded = new List<object>();
        NamedAssets? named = readAhead ? NamedAssets.Of(assets) : null;
        var held = new List<string>();
        foreach ((string address, AssetData data) in ConfigAssets.All(assets))
        {
            // What the configuration names is read first, each asset in frames of its own (templates in steps),
            // so that its own read finds them loaded instead of reading them whole in one frame.
            if (named is not null)
            {
                held.AddRange(await named.PreloadAsync(assets, data.Json, between));
            }

            if (ReadOne(assets, check, address, data) is { } asset)
            {
                loaded.Add(asset);
            }

            await between();
        }

        // The reads took their own uses of what they refer to; what nothing refers to goes again.
        foreach (string preloaded in held)
        {
            assets.Release(preloaded);
        }

        Rules(check, loaded, world, injector);
    }

    /// <summary>Reads every configuration asset it can; each that cannot be read is a problem of the check.</summary>
    public static IReadOnlyList<object> ReadAll(IAssetProvider assets, ContentCheck check)
    {
        var loaded = new List<object>();
        foreach (object? asset in ReadEach(assets, check))
        {
            if (asset is not null)
            {
                loaded.Add(asset);
            }
        }

        return loaded;
    }

    /// <summary>Each configuration asset read in turn; one that cannot be read comes as null, its problem in the check.</summary>
    private static IEnumerable<object?> ReadEach(IAssetProvider assets, ContentCheck check)
    {
        foreach ((string address, AssetData data) in ConfigAssets.All(assets))
        {
            yield return ReadOne(assets, check, address, data);
        }
    }

    /// <summary>One configuration asset read; null when it is not one the catalog reads or cannot be read (its problem then in the check).</summary>
    private static object? ReadOne(IAssetProvider assets, ContentCheck check, string address, AssetData data)
    {
        Type? type = TypeOf(address, data);
        if (type is null)
        {
            return null;
        }

        string name = address[(address.LastIndexOf('/') + 1)..];
        try
        {
            return assets.Load(address, type);
        }
        catch (AssetNotFoundException e)
        {
            check.Fail(name, "reference", $"refers to '{e.Address}', which does not exist");
        }
        catch (ContentException e)
        {
            check.Fail(name, e.Address == name || e.Address == address ? e.JsonPath : $"{e.Address} {e.JsonPath}", e.Reason);
        }

        return null;
    }

    /// <summary>
    /// The rules over a set of read assets (the world's quests with the world list). The relay's
    /// cycle is a remote value, so its rule runs only with an injector that reaches remote values.
    /// </summary>
    public static void Rules(ContentCheck check, IReadOnlyList<object> loaded, WorldConfigObject? world, IObjectResolver? injector = null)
    {
        check.CheckMonsters(loaded.OfType<MonsterConfigObject>());
        foreach (QuestRoutineCollectionConfigObject routine in loaded.OfType<QuestRoutineCollectionConfigObject>())
        {
            RewardContentCheck.CheckQuests(check, routine, routine.GetRoutineQuests().Select(p => p.quest));
            RewardContentCheck.CheckMilestones(check, routine);
        }

        foreach (QuestBeginnerCollectionConfigObject beginner in loaded.OfType<QuestBeginnerCollectionConfigObject>())
        {
            RewardContentCheck.CheckQuests(check, beginner, beginner.stages.SelectMany(s => s.GetQuests()));
        }

        if (world is not null)
        {
            RewardContentCheck.CheckQuests(check, world, world.worlds.SelectMany(w => w.quests));
        }

        RewardContentCheck.CheckQuests(check, "world quests", loaded.OfType<IQuest>());
        bool remote = injector is not null && injector.TryResolve(out IRemoteValues? _);
        bool saves = injector is not null && injector.TryResolve(out Sixfold.Core.Save.ICloudSaveService? _);
        foreach (BattlePassConfigObject pass in loaded.OfType<BattlePassConfigObject>())
        {
            RewardContentCheck.CheckBattlePass(check, pass);
        }

        foreach (LoginFundConfigObject fund in loaded.OfType<LoginFundConfigObject>())
        {
            RewardContentCheck.CheckLoginFund(check, fund);
        }

        foreach (DevelopmentConfigObject development in loaded.OfType<DevelopmentConfigObject>())
        {
            RewardContentCheck.CheckDevelopment(check, development);
        }

        foreach (ShopConfigObject shop in loaded.OfType<ShopConfigObject>())
        {
            // The purchase counts are read from the save store, so they are checked only where every package can be
            // given its services; a scope without them (the data scope alone) leaves the counts unchecked.
            if (saves)
            {
                try
                {
                    foreach (Sixfold.Data.Shop.AIAPPackageConfigObject? package in shop.gemPackages.Concat(shop.goldPackages).Concat(shop.foodPackages).Concat(shop.mapPackages).Concat(shop.pubTicketPackages))
                    {
                        if (package is not null)
                        {
                            injector!.Inject(package);
                        }
                    }
                }
                catch (Sixfold.Engine.Injection.ContainerException)
                {
                    saves = false;
                }
            }

            RewardContentCheck.CheckPackages(check, shop, readCounts: saves);
        }

        foreach (RelayConfigObject relay in loaded.OfType<RelayConfigObject>().Where(_ => !remote))
        {
            RewardContentCheck.CheckRelayLevels(check, relay);
        }

        foreach (RelayConfigObject relay in loaded.OfType<RelayConfigObject>().Where(_ => remote))
        {
            injector!.Inject(relay);
            RewardContentCheck.CheckRelay(check, relay, relay.refreshTime);
        }

        HeroConfigObject[] allies = loaded.OfType<HeroCollectionConfigObject>().SelectMany(c => c.allies).ToArray();
        foreach (HeroGachaConfigObject gacha in loaded.OfType<HeroGachaConfigObject>())
        {
            CheckTables(check, null, gacha.rarityRandomizer);
            FeatureContentCheck.CheckGacha(check, gacha, allies, ModulePubView.CardCount);
        }

        foreach (IdleRewardConfigObject idle in loaded.OfType<IdleRewardConfigObject>())
        {
            FeatureContentCheck.CheckIdleReward(check, idle);
        }

        foreach (TowerConfigObject tower in loaded.OfType<TowerConfigObject>())
        {
            FeatureContentCheck.CheckTower(check, tower);
        }

        foreach (GearRandomObject gear in loaded.OfType<GearRandomObject>())
        {
            CheckTables(check, gear.classTable, gear.rarityTable);
        }

        loaded.OfType<Sixfold.Data.Training.TrainingConfigObject>().ToList().ForEach(t => check.CheckTraining(t));
        loaded.OfType<ProductionConfigObject>().ToList().ForEach(p => check.CheckProduction(p));
        loaded.OfType<StorageConfigObject>().ToList().ForEach(s => check.CheckStorage(s));
        foreach (Sixfold.Core.Save.CloudSaveDefaultData defaults in loaded.OfType<Sixfold.Core.Save.CloudSaveDefaultData>())
        {
            check.CheckPartyDefault(defaults);
        }
    }

    private static void CheckTables(ContentCheck check, IGearClassRandom? classes, IRarityRandom? rarities)
    {
        if (classes is GearClassRandomObject classTable)
        {
            check.CheckGearClassTable(classTable);
        }

        if (rarities is RarityRandomObject rarityTable)
        {
            check.CheckRarityTable(rarityTable);
        }
    }

    /// <summary>
    /// Whether the template at an address (read as text, without building it) names a boss-skill view among its root
    /// components; none when no folder holds it or its text cannot be read.
    /// </summary>
    public static bool? SkillViewOf(IAssetProvider assets, string address)
    {
        if (assets is not AssetProvider provider)
        {
            return null;
        }

        foreach (FileSystemAssetSource source in provider.Sources.OfType<FileSystemAssetSource>())
        {
            if ((source.TryRead(address, out AssetData data) || source.TryRead("templates/" + address, out data)) && data.Json is { } json)
            {
                try
                {
                    using JsonDocument document = ContentSerializer.ParseText(json, address);
                    if (document.RootElement.ValueKind != JsonValueKind.Object)
                    {
                        return null;
                    }

                    if (!document.RootElement.TryGetProperty("components", out JsonElement components) || components.ValueKind != JsonValueKind.Array)
                    {
                        return false;
                    }

                    foreach (JsonElement component in components.EnumerateArray())
                    {
                        if (component.ValueKind == JsonValueKind.Object && component.TryGetProperty("$type", out JsonElement name)
                            && name.ValueKind == JsonValueKind.String && SkillViewNames.Contains(ContentSerializer.TextOf(name, address)))
                        {
                            return true;
                        }
                    }

                    return false;
                }
                catch (ContentException)
                {
                    return null;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The maps' monster spawn points: one that grants drops once per identity (drop rows, no repeat) needs a one-time
    /// identity on its object, or it would grant nothing. Map templates are read as text, without building them.
    /// </summary>
    public static void CheckSpawnPoints(IAssetProvider assets, ContentCheck check)
    {
        foreach ((string map, string json) in MapTexts(assets))
        {
            CheckSpawnPoints(check, map, json);
        }
    }

    /// <summary>Each map template's name and text in the content folders, in address order, read one at a time.</summary>
    private static IEnumerable<(string Map, string Json)> MapTexts(IAssetProvider assets)
    {
        if (assets is not AssetProvider provider)
        {
            yield break;
        }

        foreach (FileSystemAssetSource source in provider.Sources.OfType<FileSystemAssetSource>())
        {
            foreach (string address in source.Addresses.Where(a => a.StartsWith("templates/maps/", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray())
            {
                if (source.TryRead(address, out AssetData data) && data.Json is { } json)
                {
                    yield return (address[(address.LastIndexOf('/') + 1)..], json);
                }
            }
        }
    }

    /// <summary>The spawn-point rule over one map template's text; a text that cannot be read is refused where the map is loaded.</summary>
    public static void CheckSpawnPoints(ContentCheck check, string map, string json)
    {
        var reading = new SpawnPointReading(check, map, json, UniqueObjectNames);
        while (!reading.Step(int.MaxValue))
        {
        }
    }

    internal static readonly FrozenSet<string> UniqueObjectNames = typeof(Sixfold.Data.Items.IUniqueObject).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && typeof(Sixfold.Data.Items.IUniqueObject).IsAssignableFrom(t)).Select(t => t.Name).ToFrozenSet(StringComparer.Ordinal);

    private static readonly FrozenSet<string> SkillViewNames = typeof(Sixfold.Data.Monsters.IMonsterSkillView).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && typeof(Sixfold.Data.Monsters.IMonsterSkillView).IsAssignableFrom(t)).Select(t => t.Name).ToFrozenSet(StringComparer.Ordinal);

    /// <summary>The type an asset is read as: its own "$type" (any object), the table's, or none.</summary>
    private static Type? TypeOf(string address, AssetData data)
    {
        foreach ((string prefix, Type type) in UntypedAssets)
        {
            if (address.StartsWith(prefix, StringComparison.Ordinal))
            {
                return type;
            }
        }

        if (data.Json is null)
        {
            return null;
        }

        try
        {
            using JsonDocument document = ContentSerializer.ParseText(data.Json, address);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("$type", out _) ? typeof(object) : null;
        }
        catch (ContentException)
        {
            // Damaged: reading it as any object makes the reader name what is wrong.
            return typeof(object);
        }
    }
}
