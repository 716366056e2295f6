using System.Linq;
using System.IO;
using Sixfold.Common;
using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Injection;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Core.Boot;

public sealed class StartUpTests : System.IDisposable
{
    private readonly string _data = GameRun.NewDataFolder();

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void The_root_builds_at_once_and_the_main_scene_five_frames_later_entering_the_boot_scene()
    {
        using var run = new GameRun(_data);
        IObjectResolver root = run.Session.Root;
        Assert.NotNull(root.Resolve<ICloudSaveService>());
        Assert.NotNull(root.Resolve<IRemoteConfigService>());
        Assert.Null(run.Session.Scene);

        // The scope starts in frame 1 and waits five frames.
        run.Host.RunFrames(5);
        Assert.Null(run.Session.Scene);
        run.Host.RunFrame();
        IObjectResolver scene = run.Session.Scene!;
        Assert.NotNull(scene);

        // The boot scene is entered by the scene centre's start hook in the next frame.
        var center = scene.Resolve<SceneCenter>();
        Assert.Null(center.m_currentState);
        run.Host.RunFrame();
        Assert.IsType<SceneLoading>(center.m_currentState);

        // Plain services are reachable only under their own names.
        Assert.False(scene.TryResolve(out Sixfold.Common.IQuestModel? _));
        Assert.NotNull(scene.Resolve<Sixfold.Data.Models.WorldQuestModel>());
    }

    [Fact]
    public void Without_an_audio_device_the_boot_synthesises_nothing_yet_every_clip_name_is_found()
    {
        using var run = new GameRun(new GameRunOptions
        {
            DataFolder = _data,
            FakeViews = false,
            TestMaps = false,
            Silent = false,
            BeforeStart = h => Sixfold.Engine.Audio.AudioSystem.Install(h, new Sixfold.Engine.Audio.RecordingAudioBackend(deviceReady: false)),
        });
        Sixfold.Engine.Headless.HeadlessHost host = run.Host;

        // The library is there before any frame has run: nothing waits for synthesis.
        var library = host.Services.Get<Sixfold.Engine.Audio.Synthesis.ClipLibrary>();
        Assert.True(library.Count > 0);
        Assert.Contains("music-dungeon", library.Names);
        Assert.All(library.Clips, clip => Assert.Equal(8000, clip.SampleRate));
    }

    [Fact]
    public void Boot_writes_the_key_list_and_the_first_analytics_event()
    {
        using (var run = new GameRun(_data))
        {
            run.Host.RunFrames(20);
        }

        string prefs = File.ReadAllText(Path.Combine(_data, "prefs.json"));
        Assert.Contains("cloud-save-key-list", prefs);
        string analytics = File.ReadAllText(Path.Combine(_data, AnalyticsLogFile.FileName));
        Assert.Contains("\"event\":\"LOADING_START\"", analytics);
    }

    [Fact]
    public void A_fresh_player_loads_the_configuration_computes_every_hero_and_reaches_the_introductory_dungeon()
    {
        using var run = new GameRun(_data);
        Assert.True(run.Host.RunUntil(() => run.Session.Scene is not null, 20));
        IObjectResolver scene = run.Session.Scene!;
        SystemVariables flags = scene.Resolve<SystemVariables>();
        var center = scene.Resolve<SceneCenter>();

        Assert.True(run.Host.RunUntil(() => flags.configReady && flags.initialized, 600), string.Join("\n", run.Log.Errors));
        Assert.True(run.Host.RunUntil(() => center.m_currentState is SceneDungeonIntro && !center.Switching, 900));
        Assert.Empty(run.Log.Errors);

        // A new save owns the heroes of its first party, so the maps after the intro have a party to build: hero 1
        // leads. Nothing of it is stored until the player changes it.
        Assert.Equal(new[] { 1, 13, 30, 11 }, scene.Resolve<Sixfold.Data.Heroes.IHeroCollectionHandler>().heroes);
        Assert.Equal(new[] { 1, 11, 13, 30 }, scene.Resolve<Sixfold.Common.IPartyProvider>().party.Order());
        Assert.Equal(1, scene.Resolve<Sixfold.Common.IPartyProvider>().captainId);

        // The first map's environment started the daily reset clock, which stamped the login.
        run.Host.RunFrames(70);
        Assert.NotEqual(string.Empty, run.Session.Root.Resolve<ICloudSaveService>().GetValue("last-time-login", string.Empty));
    }

    /// <summary>A host that counts the memory compactions asked of it, and what the game was doing at each.</summary>
    private sealed class CompactingHost(Sixfold.Engine.Headless.HeadlessHostOptions options) : Sixfold.Engine.Headless.HeadlessHost(options)
    {
        public System.Collections.Generic.List<string> Compactions { get; } = new();

        public System.Func<string>? State { get; set; }

        public override bool CompactMemory()
        {
            Compactions.Add(State?.Invoke() ?? "before the scene");
            return true;
        }
    }

    [Fact]
    public void The_boot_gives_back_its_garbage_once_after_the_data_is_read_and_before_the_first_scene()
    {
        using var run = new GameRun(new GameRunOptions { DataFolder = _data, FakeViews = false, TestMaps = false, MakeHost = options => new CompactingHost(options) });
        var host = (CompactingHost)run.Host;
        Sixfold.Engine.Diagnostics.MemoryLog log = run.Log;
        run.SceneBuilt(20);
        IObjectResolver scene = run.Scene;
        SystemVariables flags = scene.Resolve<SystemVariables>();
        var center = scene.Resolve<SceneCenter>();
        host.State = () => $"{center.m_currentState?.GetType().Name} initialized={flags.initialized}";

        Assert.True(host.RunUntil(() => center.m_currentState is SceneDungeonIntro && !center.Switching, 900), string.Join("\n", log.Errors));
        host.RunFrames(60);

        Assert.Equal(new[] { "SceneLoading initialized=True" }, host.Compactions);
    }

    /// <summary>A copy of the authored content with one fault made in its configuration.</summary>
    private string BrokenContent(string file, System.Func<string, string?> change)
    {
        // The whole content, since configuration refers to templates, animators and rigs by address.
        string content = Path.Combine(_data, "content");
        string source = Sixfold.Engine.Content.AssetProvider.DefaultContentRoot;
        foreach (string path in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            string target = Path.Combine(content, Path.GetRelativePath(source, path));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(path, target);
        }

        string broken = Path.Combine(content, "config", file);
        string? text = change(File.ReadAllText(broken));
        if (text is null)
        {
            File.Delete(broken);
        }
        else
        {
            File.WriteAllText(broken, text);
        }

        return content;
    }

    public static TheoryData<string, string, string[]> Faults() => new()
    {
        // A monster others refer to is gone: the asset that refers to it is named, with the entry.
        { "monsters/Monster01.json", "delete", new[] { "WorldConfig", "$.worlds[0].quests[5]", "Monster01" } },
        { "HeroCollection.json", "truncate", new[] { "HeroCollection" } },
        { "monsters/Monster03.json", "mistype", new[] { "Monster03", "monsterId" } },
        { "GenericConfig.json", "delete", new[] { "GenericConfig", "not found" } },
        { "monsters/Monster04.json", "no-hp", new[] { "Monster04", "stats.hp", "hit points" } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Broken_content_stops_the_boot_with_the_asset_entry_and_reason_on_the_boot_screen(string file, string fault, string[] named)
    {
        string content = BrokenContent(file, text => fault switch
        {
            "delete" => null,
            "truncate" => text[..(text.Length / 2)],
            "mistype" => System.Text.RegularExpressions.Regex.Replace(text, "\"monsterId\": *\\d+", "\"monsterId\": \"three\""),
            "no-hp" => System.Text.RegularExpressions.Regex.Replace(text, "\"hp\": *[0-9.]+", "\"hp\": 0"),
            _ => text,
        });
        using var run = new GameRun(_data, contentFolder: content);
        Assert.True(run.Host.RunUntil(() => run.Session.Boot.Failed, 60), string.Join("\n", run.Log.Errors));
        IObjectResolver scene = run.Session.Scene!;
        var boot = scene.Resolve<SceneLoading>();
        string reason = run.Session.Boot.Reason!;
        Assert.DoesNotContain("\n", reason);
        foreach (string part in named)
        {
            Assert.Contains(part, reason);
        }

        // The screen says why; the bar is not left on "Loading…" and the game goes nowhere.
        Assert.Equal(reason, boot.View.ErrorText);
        Assert.False(boot.View.Transform.Find("text-loading")!.GameObject.ActiveSelf);
        run.Host.AdvanceSeconds(40);
        Assert.Same(boot, scene.Resolve<SceneCenter>().m_currentState);
        Assert.False(scene.Resolve<SystemVariables>().loadingFinished);
        Assert.False(scene.Resolve<SystemVariables>().configReady);
    }

    private sealed class StartProbe(SceneCenter center) : IAsyncStartable
    {
        public System.Type? SceneAtStart { get; private set; }

        public System.Threading.Tasks.Task StartAsync(System.Threading.CancellationToken cancellation)
        {
            SceneAtStart = center.m_currentState?.GetType();
            return System.Threading.Tasks.Task.CompletedTask;
        }
    }

    [Fact]
    public void Every_async_start_hook_begins_after_the_boot_scene_was_entered_even_one_registered_before_the_scene_centre()
    {
        // Registered first of all: were async hooks run in registration order with the synchronous
        // ones, this one would start before the scene centre's start hook enters the boot scene.
        using var run = new GameRun(_data);
        run.Session.SceneScope.EarlyInstallers.Add(b => b.RegisterEntryPoint<StartProbe>().AsSelf());
        Assert.True(run.Host.RunUntil(() => run.Session.Scene is not null, 20));
        var probe = run.Session.Scene!.Resolve<StartProbe>();
        Assert.Null(probe.SceneAtStart);

        run.Host.RunFrame();
        Assert.Equal(typeof(SceneLoading), probe.SceneAtStart);
    }
}
