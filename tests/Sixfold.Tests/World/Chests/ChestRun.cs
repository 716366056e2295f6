using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Overlays;
using Sixfold.Data.Config;
using Sixfold.Data.Models;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Fakes;
using Sixfold.World;

using Xunit;

namespace Sixfold.Tests.World.Chests;

/// <summary>
/// A map of the booted game with the chest loop registered as the village, world and tutorial scenes do: a long strip
/// of walkable ground (x from -10 to 90, y from -5 to 5), the party's spawn point at the origin and the given chest spawn
/// points (chests opened today set before the map is entered), each carrying the game's wooden chest and the game's world-chest template. Chests respawn after
/// <see cref="Respawn"/> seconds instead of the configured two minutes.
/// </summary>
public sealed class ChestRun : IDisposable
{
    public const string Address = "chest-map";

    public const int Respawn = 2;

    public ChestRun(IEnumerable<Vector2> points, string? extra = null, string? dataFolder = null, bool startLoop = true, int openedToday = 0)
    {
        World = new WorldRun("1", dataFolder: dataFolder);
        ChestBasicConfig config = World.Scene.Resolve<IGlobalConfig>().generic!.chestConfig;
        config.worldChestRespawn = Respawn;
        config.chestPerDay = 25;
        Model.worldChestCounter = openedToday;
        World.Content.AddJson(Address, MapJson(points, extra));
        World.Enter<DungeonManager>(address: Address, installer: b =>
        {
            if (startLoop)
            {
                b.RegisterEntryPoint<ChestSpawner>().As<IChestSpawner>().AsSelf();
            }
        });
        World.EnvironmentReady();
        World.Host.RunFrames(10);
    }

    public WorldRun World { get; }

    public IObjectResolver Map => World.Map!;

    public ChestSpawner Loop => Map.Resolve<ChestSpawner>();

    public GenericModel Model => World.Scene.Resolve<GenericModel>();

    public IPopupCenter Popups => World.Scene.Resolve<IPopupCenter>();

    public bool Locked => World.Scene.Resolve<GlobalLock>().Locked;

    public float TimeScale => World.Host.Time.TimeScale;

    /// <summary>The world chests on the map now.</summary>
    public ObjectChest[] Chests => Map.Resolve<WorldLifetimeScope>().GameObject.GetComponentsInChildren<ObjectChest>(includeInactive: true)
        .Where(c => !c.GameObject.IsDestroying && !c.GameObject.IsDestroyed).ToArray();

    /// <summary>Where the walkable ground ends above the origin, as the navigation surface has it.</summary>
    public float TopEdge
    {
        get
        {
            Assert.True(World.Host.Services.Get<NavigationSystem>().SamplePosition(new Vector2(0, 20), 40f, out NavHit hit));
            return hit.Position.Y;
        }
    }

    /// <summary>Lines of the run's analytics log naming the event.</summary>
    public int Tracked(string eventName)
    {
        string path = Path.Combine(World.DataFolder, "analytics.log");
        return File.Exists(path) ? File.ReadAllLines(path).Count(l => l.Contains(eventName, StringComparison.Ordinal)) : 0;
    }

    public void Seconds(double seconds) => World.Host.RunFrames((int)Math.Round(seconds * 60));

    /// <summary>Walks the captain up to the chest and taps its prompt, as the player does.</summary>
    public void Tap(Component chest, UiInteractBehavior prompt)
    {
        World.Movement.captain!.transform.Position = chest.Transform.Position + new Vector2(0.3f, 0);
        World.Host.RunFrames(3);
        Assert.True(prompt.GameObject.ActiveSelf, "The prompt shows when the captain is by the chest.");
        prompt.m_button!.Click();
        World.Host.RunFrames(1);
    }

    /// <summary>The main scene's chest popup.</summary>
    public PopupChest ChestPopup => World.Scene.Resolve<PopupChest>();

    /// <summary>Waits until the chest popup shows a reward, then taps one of its buttons (Take by default), as the player does.</summary>
    public void TakeChest(bool watch = false)
    {
        Assert.True(World.Host.RunUntil(() => ChestPopup.reward is not null, 600), "The chest popup shows a reward.");
        PopupChestView view = ChestPopup.popupView!;

        // The popup takes taps once it has popped in.
        World.Host.AdvanceSeconds(0.5);
        Press(watch ? view.buttonAds.Transform : view.buttonClose.Transform);
    }

    /// <summary>Taps the middle of a control through the input.</summary>
    public void Press(Transform control)
    {
        var rect = (RectTransform)control;
        World.Input.Tap(World.Host.Services.Get<UiSystem>().LocalToScreen(rect, rect.Rect.Center));
        World.Host.RunFrames(3);
    }

    public static UiInteractBehavior PromptOf(Component chest) => chest.GetComponentInChildren<UiInteractBehavior>(includeInactive: true)!;

    public void Dispose() => World.Dispose();

    private static string MapJson(IEnumerable<Vector2> points, string? extra)
    {
        string spawners = string.Concat(points.Select((p, i) => string.Format(CultureInfo.InvariantCulture,
            """, {{ "name": "chest-point-{0}", "position": [{1}, {2}], "components": [ {{ "$type": "ObjectChestSpawner", "m_chestConfig": {{ "$asset": "ChestWooden" }}, "m_chestSample": "chest-world" }} ] }}""",
            i + 1, p.X, p.Y)));
        return """
            {
              "name": "map",
              "components": [ { "$type": "WorldLifetimeScope" } ],
              "children": [
                { "name": "ground", "components": [ { "$type": "NavSurface", "CellSize": 0.5, "CellsPerFrame": 40000 } ],
                  "children": [ { "name": "walk", "position": [40, 0], "components": [ { "$type": "NavWalkableArea", "Size": [100, 10] } ] } ] },
                { "name": "spawn", "position": [0, 0], "components": [ { "$type": "ObjectHeroSpawner", "m_radius": 0 } ] },
            """ + TestMaps.PartyView + spawners + (extra ?? string.Empty) + """
              ]
            }
            """;
    }
}
