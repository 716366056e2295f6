using System;
using System.Linq;
using Sixfold.Data.Models;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>
/// The unlock floor of <see cref="UnlockRun"/> (its first navigation-ready message long gone) with the game's own
/// building templates placed at <see cref="UnlockRun.SitePosition"/> as the map's build places them: built, then
/// injected by the map container.
/// </summary>
public sealed class BuildingRun : IDisposable
{
    /// <summary>The sound a production building plays on a claim.</summary>
    public const string CollectClip = "resource-collect-to-bar";

    public BuildingRun(string? dataFolder = null)
    {
        Unlock = new UnlockRun(dataFolder, CollectClip);
        World.Host.Services.Get<AssetProvider>().Clips = new SilentClips();
        var levels = World.Scene.Resolve<Sixfold.Data.Player.ILevelHandler>();
        levels.UpdateLevel(30 - levels.level);

        // Past the intro, so a dungeon entrance opens the dungeon itself.
        World.Scene.Resolve<GenericModel>().dungeonIntroduced = true;
    }

    public UnlockRun Unlock { get; }

    public WorldRun World => Unlock.World;

    public IWorldObjectProvider Objects => World.Scene.Resolve<IWorldObjectProvider>();

    /// <summary>Places a copy of the template <paramref name="template"/>; <paramref name="configure"/> edits it before it wakes.</summary>
    public GameObject Place(string template, Action<GameObject>? configure = null)
    {
        ObjectTemplate source = World.Host.Services.Get<AssetProvider>().Load<ObjectTemplate>(template);
        GameObject placed = source.Instantiate(World.Host.Scene, Unlock.Map.Resolve<WorldLifetimeScope>().Transform, built =>
        {
            built.Transform.Position = UnlockRun.SitePosition;
            configure?.Invoke(built);
        });
        Unlock.Map.InjectGameObject(placed);
        World.Host.RunFrames(2);
        return placed;
    }

    /// <summary>The captain walks onto the building (true) or far away (false).</summary>
    public void Captain(bool near) => Unlock.Move(Unlock.Captain, near ? UnlockRun.SitePosition : UnlockRun.Away);

    /// <summary>Taps the pay button of the building's cost panel, as the player does.</summary>
    public static void Pay(GameObject building) => building.GetComponentInChildren<UiRequireBehavior>(includeInactive: true)!.m_button!.Click();

    /// <summary>Taps the building's prompt, as the player does.</summary>
    public static void Tap(GameObject building) => building.GetComponentInChildren<UiInteractBehavior>(includeInactive: true)!.m_button!.Click();

    public static bool Shown(GameObject building, string path) => building.Transform.Find(path)!.GameObject.ActiveInHierarchy;

    public static bool Exists(GameObject building, string path) => building.Transform.Find(path) is not null;

    /// <summary>How many log lines contain <paramref name="text"/>.</summary>
    public int Logged(string text) => World.Log.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Unlock.Dispose();

    /// <summary>A short silent clip under every name a template asks for.</summary>
    private sealed class SilentClips : IAudioClipSource
    {
        private readonly System.Collections.Generic.Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

        public bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip)
        {
            if (!_clips.TryGetValue(name, out clip))
            {
                _clips[name] = clip = new AudioClip(name, 8000, 1, new float[80]);
            }

            return true;
        }
    }
}
