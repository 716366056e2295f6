using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Sixfold.Bench.Rendering;
using Sixfold.Common;
using Sixfold.Composition;
using Sixfold.Core;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Data.Models;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;
using Sixfold.Screens;

namespace Sixfold.Bench.World;

/// <summary>
/// The whole game on a headless host whose draw calls are issued and discarded, booted to the village with the
/// intro and every tutorial lesson played (no lesson holds the world still on a map's first entry or a level-up)
/// and a party of six (the first six heroes of the collection), or of the heroes given.
/// </summary>
internal sealed class BootedGame : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "sixfold-bench-" + Guid.NewGuid().ToString("N"));

    /// <param name="party">Hero ids of the party as the save keeps them ("party-team"); none for the first six of the collection.</param>
    public BootedGame(params int[] party)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Seed = 7, Log = new MemoryLog(LogLevel.Warning) });
        RenderSystem.Install(Host, new RenderOptions { Backend = new DiscardingBackend() });
        Input = new ScriptedInput();
        InputSystem.Install(Host, Input);
        Session = GameBootstrap.Start(Host, new GameOptions { DataFolder = _data, Silent = true });
        Require(Host.RunUntil(() => Session.Scene is not null, 60), "the main scene");
        Scene.Resolve<GenericModel>().dungeonIntroduced = true;
        Scene.Resolve<GenericModel>().tutorialCompleted = true;

        // A lesson still to play holds world time at 0 until its button is pressed: the castle quest's would freeze
        // the first world map this process opens, the hero level-up's the map after the first level gained.
        Scene.Resolve<ICloudSaveService>().SetValue("tutorial-steps", TutorialPlayed);
        Require(Host.RunUntil(() => Variables.initialized, 3000), "the hero stats");
        int[] heroes = party.Length > 0 ? party : Scene.Resolve<IGlobalHeroConfig>().heroes.Select(h => h.heroId).Take(SixHeroes).ToArray();
        foreach (int id in heroes)
        {
            Scene.Resolve<IHeroCollectionHandler>().CollectHero(id, 0, false);
        }

        Scene.Resolve<ICloudSaveService>().SetValue("party-team", party.Length > 0 ? string.Join(";", party) : string.Join(";", heroes[1], heroes[0], heroes[2], heroes[3], heroes[4], heroes[5]));
        Require(Host.RunUntil(() => Variables.worldReady && !Center.Switching && Center.m_currentState is SceneVillage, 3000), "the village");
    }

    public const int SixHeroes = 6;

    /// <summary>The stored tutorial steps of a player who has played every lesson.</summary>
    public const string TutorialPlayed =
        "start-dungeon-intro|use-joystick|dungeon-intro-1|dungeon-intro-2|dungeon-intro-checkpoint|dungeon-intro-finish|start-village-tutorial|village-tutorial-quest|village-tutorial-rescue|village-tutorial-resources|village-tutorial-dialogue|start-castle-tutorial|open-castle-statue|gear-castle-statue"
        + "|open-castle-training|dialogue-castle-training|upgrade-castle-training|village-tutorial-change-world|castle-quest|start-level-up-hero|level-up-hero|start-portal-home|portal-home|build-pub|gacha-dialogue|gacha-recruit|auto-select-party|daily-quest";

    /// <summary>Frames a fight set up a few steps apart gets to strike its first blow.</summary>
    public const int FirstBlowFrames = 900;

    /// <summary>
    /// Runs until a blow, hit or miss, has been struck between the party's members and its foes (by either side), or
    /// fails the benchmark: a fight in which nobody strikes measures a world standing still.
    /// </summary>
    public void RequireBlows(IEnumerable<IDamageReceiver> party, IEnumerable<IDamageReceiver> foes)
    {
        int taken = 0, dealt = 0;
        var onParty = new Action<WorldMessage.Damage>(_ => taken++);
        var onFoes = new Action<WorldMessage.Damage>(_ => dealt++);
        IDamageReceiver[] partyList = party.ToArray();
        IDamageReceiver[] foeList = foes.ToArray();
        foreach (IDamageReceiver member in partyList)
        {
            member.AddDamageListener(onParty);
        }

        foreach (IDamageReceiver foe in foeList)
        {
            foe.AddDamageListener(onFoes);
        }

        bool struck = Host.RunUntil(() => taken > 0 || dealt > 0, FirstBlowFrames);
        foreach (IDamageReceiver member in partyList)
        {
            member.RemoveDamageListener(onParty);
        }

        foreach (IDamageReceiver foe in foeList)
        {
            foe.RemoveDamageListener(onFoes);
        }

        Require(struck, $"a blow within {FirstBlowFrames} frames (the party struck {dealt}, was struck {taken}; world time scale {Host.Time.TimeScale}, popup {Scene.Resolve<PopupCenter>().current?.GetType().Name ?? "none"})");
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public GameSession Session { get; }

    public IObjectResolver Scene => Session.Scene!;

    public SystemVariables Variables => Scene.Resolve<SystemVariables>();

    public SceneCenter Center => Scene.Resolve<SceneCenter>();

    /// <summary>The world whose map is the largest of the game, and its first location.</summary>
    public (Sixfold.Data.Config.WorldData world, Sixfold.Data.Config.WorldTeleportData location) LargestWorld()
    {
        Sixfold.Data.Config.WorldData world = Scene.Resolve<IGlobalConfig>().world!.worlds.Single(w => w.worldPath == LargestMap);
        return (world, world.locations[0]);
    }

    /// <summary>The largest map template (by objects) the game ships.</summary>
    public const string LargestMap = "map-world-dunes";

    /// <summary>Closes the popups the last map left open (a level-up holds world time while it shows).</summary>
    public void ClosePopups()
    {
        for (int i = 0; i < 8 && Scene.Resolve<PopupCenter>().current is APopup { isOpen: true } popup; i++)
        {
            Host.Run(popup.Close);
            Host.RunFrames(30);
        }
    }

    public static void Require(bool reached, string what)
    {
        if (!reached)
        {
            throw new InvalidOperationException($"The benchmark's game never reached {what}.");
        }
    }

    public void Dispose()
    {
        Session.Dispose();
        Host.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
