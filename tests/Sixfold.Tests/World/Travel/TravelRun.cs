using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Sixfold.Core.Save;
using Sixfold.Data.Player;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Tests.Fakes;
using Sixfold.Ui.Hud;
using Sixfold.World;

namespace Sixfold.Tests.World.Travel;

/// <summary>
/// A dungeon floor of the booted game over a walkable 30 × 30 square (navigation surface baked at start), with a party
/// of three (hero 1 the captain) parked far from the map objects the test places from the game's own travel templates,
/// each injected by the map container as the map's build does. The device's rewarded videos fail unless
/// <see cref="FailingAds.Grant"/> is set; the main scene's confirm dialog is the game's own.
/// </summary>
public sealed class TravelRun : IDisposable
{
    public const string MapAddress = "travel-test-map";

    public static readonly Vector2 Away = new(-12, -12);

    private readonly string _data;

    /// <param name="remoteConfig">The device's fetched remote values as JSON ("{ \"ACTIVE_TELEPORT_QUEST\": false }"); none by default.</param>
    public TravelRun(string? remoteConfig = null)
    {
        _data = GameRun.NewDataFolder();
        Directory.CreateDirectory(_data);
        if (remoteConfig is not null)
        {
            File.WriteAllText(Path.Combine(_data, Sixfold.Core.Remote.FileRemoteConfigService.FileName), remoteConfig);
        }

        World = new WorldRun("13;1;30", dataFolder: _data, soundClips: new[] { "click-error", "quest-complete-reward-claim", "button-click", "tick2" }, ads: Ads);
        World.Content.AddJson(MapAddress, TestMaps.Map(MapAddress));
        Manager = World.Enter<DungeonManager>(address: MapAddress, installer: b => b.RegisterInstance<IRevivalProvider>(new FakeRevivalProvider()).WithoutInjection());
        if (!World.Host.RunUntil(() => Manager.Started, 600))
        {
            throw new InvalidOperationException("The floor did not start: " + string.Join(" | ", World.Log.Errors.Select(e => e.Message)));
        }

        Captain = World.Movement.captain!.transform;
        foreach (Transform hero in Manager.Heroes.Select(h => h.interactable.transform))
        {
            hero.Position = Away;
        }

        World.Host.RunFrames(3);
    }

    public WorldRun World { get; }

    public FailingAds Ads { get; } = new();

    public Sixfold.World.DungeonManager Manager { get; }

    public Transform Captain { get; }

    public IObjectResolver Map => World.Map!;

    public ICloudSaveService Save => World.Scene.Resolve<ICloudSaveService>();

    public MessageConfirm Confirm => World.Scene.Resolve<MessageConfirm>();

    public FeatureInputUi Joystick => World.Scene.Resolve<FeatureInputUi>();

    public RecordingAudioBackend Audio => (RecordingAudioBackend)World.Host.Services.Get<AudioSystem>().Backend;

    /// <summary>Places a copy of a travel template at a point, as the map's build does (built, then injected); <paramref name="configure"/> edits it before it wakes.</summary>
    public GameObject Place(string template, Vector2 at, Action<GameObject>? configure = null)
    {
        ObjectTemplate parsed = World.Host.Services.Get<AssetProvider>().Load<ObjectTemplate>(template);
        GameObject placed = parsed.Instantiate(World.Host.Scene, Map.Resolve<WorldLifetimeScope>().Transform, built =>
        {
            built.Transform.Position = at;
            configure?.Invoke(built);
        });
        Map.InjectGameObject(placed);
        World.Host.RunFrames(2);
        return placed;
    }

    /// <summary>Every record of a type published from now on, in order.</summary>
    public List<T> Record<T>()
    {
        var records = new List<T>();
        World.Scene.Resolve<ISubscriber<T>>().Subscribe(records.Add);
        return records;
    }

    public void Publish<T>(T message) => World.Scene.Resolve<IPublisher<T>>().Publish(message);

    /// <summary>Moves something and lets physics see it.</summary>
    public void Move(Transform what, Vector2 to)
    {
        what.Position = to;
        World.Host.RunFrames(3);
    }

    /// <summary>Sets the player's count of a material kind ("IMaterialWood").</summary>
    public void Hold(string kind, int count) => Save.SetValue(MaterialHandler.KeyPrefix + kind, count);

    public int Held(string kind) => World.Scene.Resolve<IMaterialHandler>().GetValue(kind);

    public void Seconds(double seconds) => World.Host.RunFrames((int)Math.Round(seconds * 60));

    public int Plays(string clip) => Audio.PlaysOf(clip).Count();

    public void Dispose()
    {
        World.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
