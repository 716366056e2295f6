using System;
using System.Linq;
using System.Numerics;
using Sixfold.Core.Save;
using Sixfold.Data.Player;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>
/// A dungeon floor of the booted game with a party of three (hero 1 the captain, heroes 13 and 30 beside him), every
/// hero parked far from the map objects the test places: the game's own unlock site ("world-unlock-site") and bare
/// captain zones, each injected by the map container as the map's build does.
/// </summary>
public sealed class UnlockRun : IDisposable
{
    public static readonly Vector2 Away = new(-30, 0);

    public static readonly Vector2 SitePosition = new(20, 0);

    /// <param name="moreClips">Clips the placed objects play besides the unlock's own ticks and error click.</param>
    public UnlockRun(string? dataFolder = null, params string[] moreClips)
    {
        World = new WorldRun("13;1;30", dataFolder: dataFolder, soundClips: new[] { "tick2", "click-error" }.Concat(moreClips).ToArray());
        Manager = World.Enter<DungeonManager>(installer: b => b.RegisterInstance<IRevivalProvider>(new FakeRevivalProvider()).WithoutInjection());
        World.EnvironmentReady();
        if (!World.Host.RunUntil(() => Manager.Started, 120))
        {
            throw new InvalidOperationException("The floor did not start.");
        }

        Captain = World.Movement.captain!.transform;
        Transform[] others = Manager.Heroes.Select(h => h.interactable.transform).Where(t => !ReferenceEquals(t, Captain)).ToArray();
        Other = others[0];
        foreach (Transform hero in others.Append(Captain))
        {
            hero.Position = Away;
        }

        World.Host.RunFrames(2);
    }

    public WorldRun World { get; }

    public DungeonManager Manager { get; }

    public Transform Captain { get; }

    /// <summary>A party hero who is not the captain.</summary>
    public Transform Other { get; }

    public IObjectResolver Map => World.Map!;

    public ICloudSaveService Save => World.Scene.Resolve<ICloudSaveService>();

    public RecordingAudioBackend Audio => (RecordingAudioBackend)World.Host.Services.Get<AudioSystem>().Backend;

    /// <summary>Places the game's unlock site as the map's build does (built, then injected); <paramref name="configure"/> edits it before it wakes.</summary>
    public Site PlaceSite(string uniqueId = "test-site", Action<UnlockObjectBehavior>? configure = null)
    {
        ObjectTemplate template = World.Host.Services.Get<AssetProvider>().Load<ObjectTemplate>("world-unlock-site");
        GameObject site = template.Instantiate(World.Host.Scene, Map.Resolve<WorldLifetimeScope>().Transform, built =>
        {
            built.Transform.Position = SitePosition;
            built.GetComponent<UniqueObjectBehavior>()!.m_uniqueId = uniqueId;
            configure?.Invoke(built.GetComponent<UnlockObjectBehavior>()!);
        });
        Map.InjectGameObject(site);
        var unlock = site.GetComponent<UnlockObjectBehavior>()!;
        World.Host.RunFrames(2);
        return new Site(site, unlock, site.GetComponentInChildren<UiRequireBehavior>(includeInactive: true)!);
    }

    /// <summary>A bare captain zone of radius 1 at the given place.</summary>
    public HeroTriggerZoneBehavior PlaceZone(Vector2 at)
    {
        GameObject zone = World.Host.Scene.Create("zone");
        zone.Transform.Position = at;
        zone.AddComponent<Sixfold.Engine.Physics.CircleCollider>().IsTrigger = true;
        zone.GetComponent<Sixfold.Engine.Physics.CircleCollider>()!.Radius = 1f;
        HeroTriggerZoneBehavior behavior = zone.AddComponent<HeroTriggerZoneBehavior>();
        Map.InjectGameObject(zone);
        World.Host.RunFrames(2);
        return behavior;
    }

    /// <summary>A loose trigger collider (a pet, a pickup) that is not the captain.</summary>
    public Transform PlaceStranger()
    {
        GameObject stranger = World.Host.Scene.Create("stranger");
        stranger.Transform.Position = Away;
        stranger.AddComponent<Sixfold.Engine.Physics.CircleCollider>().IsTrigger = true;
        return stranger.Transform;
    }

    /// <summary>Moves something and lets physics see it.</summary>
    public void Move(Transform what, Vector2 to)
    {
        what.Position = to;
        World.Host.RunFrames(3);
    }

    /// <summary>Sets the player's count of a material kind ("IMaterialWood").</summary>
    public void Hold(string kind, int count) => Save.SetValue(MaterialHandler.KeyPrefix + kind, count);

    public int Held(string kind) => World.Scene.Resolve<IMaterialHandler>().GetValue(kind);

    public void AutoBattle(bool on) => World.Scene.Resolve<IPublisher<WorldMessage.AutoBattle>>().Publish(new WorldMessage.AutoBattle(on));

    public void Seconds(double seconds) => World.Host.RunFrames((int)Math.Round(seconds * 60));

    public void Dispose() => World.Dispose();

    public sealed record Site(GameObject Object, UnlockObjectBehavior Unlock, UiRequireBehavior Panel)
    {
        /// <summary>The rows of the panel as "id due colour" (colour "white" or "red"), in row order.</summary>
        public string Rows => string.Join(" ", Panel.items.Select(i => $"{i.Key} {i.Value.Text} {(i.Value.Color.G > 0.5f ? "white" : "red")}"));

        public GameObject? Child(string path) => Object.Transform.Find(path)?.GameObject;
    }
}
