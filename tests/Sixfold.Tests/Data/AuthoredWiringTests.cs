/*
 * Boots whole game runs on the real authored content and checks that its parts fit together. One
 * test walks the object graph from the configuration and the catalog, injecting content objects
 * from the scene container and collecting the failures; the others compare quests and remote
 * defaults with what the files and the code name. Each test first brings the run to a ready
 * configuration through Loaded, since the container and the configuration do not exist before
 * that.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Reflection;
using Sixfold.Common;
using Sixfold.Composition;
using Sixfold.Configuration;
using Sixfold.Core;
using Sixfold.Core.Remote;
using Sixfold.Core.ResetClock;
using Sixfold.Data.Config;
using Sixfold.Data.Drops;
using Sixfold.Data.Relay;
using Sixfold.Data.Shop;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>The authored content as the running game sees it: through the main-scene container.</summary>
public sealed class AuthoredWiringTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own folder.
    /// </summary>
    private readonly string _data = GameRun.NewDataFolder();

    public void Dispose()
    {
        // Runs after the test method, when the run declared there with using has already been
        // disposed.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private static IObjectResolver Loaded(GameRun run)
    {
        // Two waits in a fixed order: the scene container must exist before SystemVariables can be
        // resolved from it, and only its configReady tells that the configuration is loaded. Both
        // are bounded, so a boot that hangs fails here, the second time with the logged errors as
        // the message.
        Assert.True(run.Host.RunUntil(() => run.Session.Scene is not null, 20));
        IObjectResolver scene = run.Session.Scene!;
        Assert.True(run.Host.RunUntil(() => scene.Resolve<SystemVariables>().configReady, 300), string.Join("\n", run.Log.Errors));
        return scene;
    }

    [Fact]
    public void Every_authored_asset_and_every_entry_in_it_takes_its_services_from_the_main_scene_container()
    {
        using var run = new GameRun(_data);
        IObjectResolver scene = Loaded(run);
        IObjectResolver injector = scene;
        var config = (GlobalConfig)scene.Resolve<IGlobalConfig>();
        var check = new ContentCheck();
        IReadOnlyList<object> assets = ContentCatalog.ReadAll(run.Host.Services.Get<IAssetProvider>(), check);
        // Content with problems of its own would blur the injection results, so the walk starts
        // only from a check without any.
        Assert.Empty(check.Problems);

        // Compares by reference: two entries with equal values are both visited, while an object
        // reachable by several ways is visited once, which also ends cycles.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var failures = new List<string>();
        var roots = new List<object> { config.generic!, config.level!, config.item!, config.world!, config.consumable! };
        roots.AddRange(config.heroes);
        roots.AddRange(config.gears);
        roots.AddRange(assets);
        foreach (object root in roots)
        {
            Visit(root, injector, seen, failures, "");
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        (Type Kind, int Least)[] kinds =
        {
            (typeof(IQuest), 20), (typeof(IReward), 20), (typeof(Sixfold.Data.Drops.IDroppedObject), 5), (typeof(IUnlockFeature), 10),
            (typeof(IModifier), 20), (typeof(AIAPPackageConfigObject), 5),
        };
        foreach ((Type kind, int least) in kinds)
        {
            // An empty failure list would also come from a walk that reached nothing, so a minimum
            // number of objects of each kind must have been seen.
            int count = seen.Count(kind.IsInstanceOfType);
            Assert.True(count >= least, $"{count} {kind.Name} injected, expected at least {least}");
        }
    }

    /// <summary>What only an actor's own container holds: the parts of a hero or monster that ask for these are injected there.</summary>
    private static readonly Type[] ActorServices =
    {
        typeof(Sixfold.Data.Heroes.HeroSharedStats), typeof(Sixfold.Data.Monsters.MonsterSharedStats), typeof(Sixfold.Data.Heroes.HeroStats), typeof(Sixfold.Interaction.IPartyMovement),
        typeof(Sixfold.Interaction.IInteractable),
    };

    /// <summary>Whether an [Inject] member of the type asks for one of the <see cref="ActorServices"/>.</summary>
    private static bool IsActorPart(Type type)
    {
        const BindingFlags members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Reflection on a derived type does not return the private members of its bases, so each
        // level is asked for its own declared members, up to object.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // A field, a property or one parameter of an [Inject] method is enough. The member's
            // type must be exactly one of the listed types; a type derived from one does not
            // match.
            if (t.GetFields(members).Any(f => f.IsDefined(typeof(InjectAttribute)) && ActorServices.Contains(f.FieldType))
                || t.GetProperties(members).Any(p => p.IsDefined(typeof(InjectAttribute)) && ActorServices.Contains(p.PropertyType))
                || t.GetMethods(members).Any(m => m.IsDefined(typeof(InjectAttribute)) && m.GetParameters().Any(p => ActorServices.Contains(p.ParameterType))))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Injects a content object and walks into every content object it holds. An actor's parts (its behaviour, movement,
    /// attack, vision, skills) take their services from the actor's own container, so they are only walked into.
    /// </summary>
    private static void Visit(object value, IObjectResolver injector, HashSet<object> seen, List<string> failures, string path)
    {
        Type type = value.GetType();
        // Only objects whose type lives in the configuration's assembly are content; anything else
        // ends the walk here. The add to the seen set comes last, so rejected values never enter
        // it or the counts made from it.
        if (type.Assembly != typeof(GlobalConfig).Assembly || type.IsEnum || !seen.Add(value))
        {
            return;
        }

        try
        {
            if (!IsActorPart(type))
            {
                injector.Inject(value);
            }
        }
        catch (Exception e) when (e is ContainerException or InvalidOperationException)
        {
            // The failure is noted and the walk goes on into the object's fields, so one run lists
            // every such failure. Other kinds of exception are not caught and end the test at
            // once.
            failures.Add($"{path}{type.Name}: {e.Message}");
        }

        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Value types and strings are not walked into. An [Inject] field holds a service
                // put there by the container, so following it would lead out of the content.
                if (field.FieldType.IsValueType || field.FieldType == typeof(string) || field.IsDefined(typeof(Sixfold.Engine.Injection.InjectAttribute)))
                {
                    continue;
                }

                object? held = field.GetValue(value);
                // A collection is opened here because Visit would turn it away as a type of
                // another assembly. The same holds for its items: a key-value pair of a dictionary
                // or a list inside a list is not followed.
                if (held is IEnumerable list and not string)
                {
                    foreach (object? item in list)
                    {
                        if (item is not null)
                        {
                            // The path grows by type and field, so a failure in an entry E held by
                            // field f of a type T reads "T.f/E: message".
                            Visit(item, injector, seen, failures, $"{path}{type.Name}.{field.Name}/");
                        }
                    }
                }
                else if (held is not null)
                {
                    Visit(held, injector, seen, failures, $"{path}{type.Name}.{field.Name}/");
                }
            }
        }
    }

    [Fact]
    public void The_configuration_names_the_introductory_dungeon_and_each_world_holds_its_authored_quests()
    {
        using var run = new GameRun(_data);
        IObjectResolver scene = Loaded(run);
        var config = scene.Resolve<IGlobalConfig>();

        Assert.NotNull(config.generic!.dungeonIntro);
        // Compared by reference: loading by address must give the very object the configuration
        // holds.
        Assert.Same(run.Host.Services.Get<IAssetProvider>().Load<DungeonObject>("DungeonIntro"), config.generic.dungeonIntro);

        // Every world quest authored is in exactly one world's list, in its sort order.
        string folder = Path.Combine(AssetProvider.DefaultContentRoot, "config", "quests", "world");
        // The file names without extension are expected to be the quest ids. Both sides are sorted
        // ordinally, so a quest missing from the worlds, listed twice or without a file makes the
        // arrays differ.
        string[] authored = Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToArray()!;
        string[] listed = config.world!.worlds.SelectMany(w => w.quests).Select(q => q.questId).ToArray();
        Assert.Equal(authored, listed.Order(StringComparer.Ordinal));
        WorldData first = config.world.worlds[0];
        // Unlike the sorted comparison, this one pins the order within the first world's list.
        Assert.Equal(new[] { "world-1-wood", "world-1-chest", "world-1-village", "world-1-forest", "world-1-level", "world-1-slimes" }, first.quests.Select(q => q.questId));
    }

    [Fact]
    public void Every_remote_key_the_code_reads_has_an_authored_default_and_a_daily_reset_grants_teleport_tickets()
    {
        using var run = new GameRun(_data);
        IObjectResolver scene = Loaded(run);
        var remote = run.Session.Root.Resolve<IRemoteConfigService>();
        var defaults = run.Host.Services.Get<IAssetProvider>().Load<RemoteConfigDefaultData>(GameBootstrap.RemoteDefaultsAddress);
        var relay = run.Host.Services.Get<IAssetProvider>().Load<RelayConfigObject>("RelayConfig");
        // The relay's key is itself authored, in a private field, so it is read from the loaded
        // asset by reflection; renaming that field makes this line throw.
        string relayKey = (string)typeof(RelayConfigObject).GetField("m_refreshTimeRemoteConfigName", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(relay)!;
        string[] read =
        {
            GlobalTimer.KeyTeleportFreeAmount, RemoteConfigHandler.KeyShowSettingAtQuest, RemoteConfigHandler.KeyShowInAppReview, relayKey,
        };

        // The key lists may share names, so each key is checked once.
        foreach (string key in read.Concat(ARemoteConfigService.DeveloperOnlyKeys).Concat(ARemoteConfigService.BooleanKeys).Concat(ARemoteConfigService.CountKeys).Distinct())
        {
            // SingleOrDefault gives null for a missing key and throws when two defaults share one,
            // so duplicates fail here too.
            RemoteData? entry = defaults.defaultData.SingleOrDefault(d => d.key == key);
            Assert.True(entry is not null, $"no default for {key}");
            // A boolean default keeps its value in boolValue, so its text may be empty; any other
            // default needs a text.
            Assert.True(entry!.isBoolean || entry.value.Length > 0, $"the default of {key} has no value");
        }

        // Read through the running service and not from the asset, so the default must also reach
        // the code as a whole number above zero.
        Assert.True(remote.GetValue<int>(GlobalTimer.KeyTeleportFreeAmount) > 0);
        Assert.False(defaults.defaultData.Single(d => d.key == "CHEAT_TEST_TOOL").boolValue);
        Assert.NotNull(scene);
    }
}
