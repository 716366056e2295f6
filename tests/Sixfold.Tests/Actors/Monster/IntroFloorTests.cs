/*
 * Plays the first floor of the introductory dungeon in a headless game, through key presses and
 * clicks on the tutorial's button. The test waits for the dungeon and its first monster, then
 * hands RunUntil a closure that decides the keys on each call. That closure deals with the
 * tutorial first, then looks for the second floor in the log, and only then asks Steer where to
 * walk. The captured array held records which keys are down, so a branch that moves a key must
 * update it too.
 */
using System;
using System.IO;
using System.Linq;
using System.Numerics;
using Sixfold.Core.Scenes;
using Sixfold.Data.Heroes;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>
/// The introductory dungeon on its authored floors: its spawn points build real monsters, the player walks the party
/// at them with the keys and lets go while the heroes fight, as a player would.
/// </summary>
public sealed class IntroFloorTests : IDisposable
{
    private readonly string _data = GameRun.NewDataFolder();

    public void Dispose()
    {
        // The run is a using local of the test, so it is disposed before xUnit calls this.
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void The_introductory_party_clears_the_first_floor_and_the_player_gains_experience()
    {
        using var run = new GameRun(new GameRunOptions { DataFolder = _data, TestMaps = false }).SceneBuilt(20);
        MemoryLog log = run.Log;
        HeadlessHost host = run.Host;
        ScriptedInput input = run.Input;
        IObjectResolver scene = run.Scene;
        var center = scene.Resolve<SceneCenter>();
        Assert.True(host.RunUntil(() => center.m_currentState is SceneDungeonIntro && !center.Switching, 900), Errors(log));
        var intro = (SceneDungeonIntro)center.m_currentState!;
        var level = scene.Resolve<ILevelHandler>();
        (int level, int exp) before = (level.level, level.exp);
        Assert.True(host.RunUntil(() => log.Contains("Built 'Green Slime'"), 600), Errors(log));

        // Walk at the nearest monster still standing; let go once it is near, so the heroes fight.
        Key[] held = Array.Empty<Key>();
        var tutorial = scene.Resolve<Sixfold.Ui.Tutorial.TutorialUi>();
        bool cleared = host.RunUntil(() =>
        {
            // The player lets go of the keys to tap through the tutorial's dialogs; the joystick lesson ends with the next steer.
            if (tutorial.pausing && tutorial.view!.nextInteractable)
            {
                foreach (Key key in held)
                {
                    input.KeyUp(key);
                }

                // If held kept these keys, want.Except(held) below would take them as still down
                // and not press them again.
                held = Array.Empty<Key>();
                tutorial.view.buttonClose.Click();
                return false;
            }

            // The joystick lesson waits for a touch of the stick: keys held through the step before are lifted
            // first (they steer again only once let go, as a finger would be), then one is pressed.
            if (tutorial.pausing && tutorial.currentStepName == "use-joystick")
            {
                foreach (Key key in held)
                {
                    input.KeyUp(key);
                }

                if (held.Length == 0)
                {
                    input.KeyDown(Key.W);
                }

                // The new value depends on held as it was on entry. Starting from D, the first
                // call lifts D and leaves held empty, the second presses W, and a third, if the
                // step still waits, lifts W again.
                held = held.Length == 0 ? new[] { Key.W } : Array.Empty<Key>();
                return false;
            }

            if (log.Contains("(floor 2 of 2)"))
            {
                return true;
            }

            Key[] want = Steer(intro);
            // Only the differences are sent, so a key wanted twice running stays down. With W and
            // D held and W and A wanted, D goes up, A goes down and W is untouched.
            foreach (Key key in held.Except(want))
            {
                input.KeyUp(key);
            }

            foreach (Key key in want.Except(held))
            {
                input.KeyDown(key);
            }

            held = want;
            return false;
        }, 60 * 240);

        // The message is an ordinary argument, so Describe runs even when the floor was cleared
        // and must cope with whatever map is loaded by then.
        Assert.True(cleared, "floor 1 not cleared: " + Describe(intro) + Errors(log));
        // Tuples compare by level first and by experience only on a tie, so a level gained counts
        // even if the experience number fell: (2, 5) is above (1, 90).
        Assert.True((level.level, level.exp).CompareTo(before) > 0, $"experience {before} -> ({level.level}, {level.exp})");
        // Each of these ids needs its own cast in the log. The space after the number keeps hero 1
        // from matching hero 11 or 13.
        foreach (int hero in new[] { 1, 13, 30, 11 })
        {
            Assert.True(log.Contains($"hero {hero} casts"), $"hero {hero} never cast on the first floor");
        }

        Assert.Empty(log.Errors);
    }

    private static Key[] Steer(SceneDungeonIntro intro)
    {
        // Without a map, a captain or the expected spawner there is nowhere to walk, and the empty
        // result makes the caller lift its keys.
        if (intro.world is not { Container: { } map } || !map.TryResolve(out IPartyMovement? party) || party?.captain is not { } captain
            || !map.TryResolve(out IMonsterSpawner? spawner) || spawner is not MonsterSpawner monsters)
        {
            return Array.Empty<Key>();
        }

        Vector2 from = captain.transform.Position;
        IInteractable? nearest = monsters.monsters.Select(m => m.interactable).Where(m => m.isVisible)
            .OrderBy(m => Vector2.Distance(m.transform.Position, from)).FirstOrDefault();
        if (nearest is null || Vector2.Distance(nearest.transform.Position, from) < 2.5f)
        {
            return Array.Empty<Key>();
        }

        Vector2 way = nearest.transform.Position - from;
        var keys = new System.Collections.Generic.List<Key>();
        // An axis within 0.4 gets no key: a way of (3, -0.2) gives D alone, (-2, 2) gives W and A.
        // The target is at least 2.5 away here, so both axes cannot fall inside 0.4 and some key
        // is returned.
        if (MathF.Abs(way.Y) > 0.4f)
        {
            keys.Add(way.Y > 0 ? Key.W : Key.S);
        }

        if (MathF.Abs(way.X) > 0.4f)
        {
            keys.Add(way.X > 0 ? Key.D : Key.A);
        }

        return keys.ToArray();
    }

    /// <summary>Where the party and the monsters stand, for a failure's message.</summary>
    private static string Describe(SceneDungeonIntro intro)
    {
        if (intro.world is not { Container: { } map } || !map.TryResolve(out IPartyMovement? party) || !map.TryResolve(out IMonsterSpawner? spawner) || spawner is not MonsterSpawner monsters)
        {
            return "no map";
        }

        IWorldHero heroes = map.Resolve<IWorldHero>();
        // The null-conditional chains leave a blank where a hero's object has no scope or
        // container, so one half-built hero does not cost the whole message.
        string h = string.Join("; ", heroes.GetLiveParty(0).Select(x => $"hero {x.heroStatic.configId} hp {x.stats.hp} at {x.interactable.transform.Position} vis {x.interactable.isVisible} input {x.interactable.transform.GameObject.GetComponent<Sixfold.Actors.Hero.HeroLifetimeScope>()?.Container?.Resolve<Sixfold.Data.Heroes.HeroSharedStats>().activeInput} target {x.interactable.transform.GameObject.GetComponent<Sixfold.Actors.Hero.HeroLifetimeScope>()?.Container?.Resolve<Sixfold.Data.Heroes.IHeroVision>().target?.transform.Name}"));
        return $"captain {party?.captain?.transform.Position} idle {party?.centerIdlePosition}; {h}; " + string.Join("; ", monsters.monsters.Select(m => $"{m.monsterId} at {m.interactable.transform.Position} visible {m.interactable.isVisible} onnav {map.Resolve<Sixfold.Engine.Navigation.NavigationSystem>().SamplePosition(m.interactable.transform.Position, 0.1f, out _)} state {m.interactable.transform.GameObject.GetComponent<Sixfold.Actors.Monster.MonsterLifetimeScope>()?.Container?.Resolve<Sixfold.Actors.Monster.MonsterBehavior>().state} hp {m.interactable.transform.GameObject.GetComponent<Sixfold.Actors.Monster.MonsterLifetimeScope>()?.Container?.Resolve<Sixfold.Data.Monsters.MonsterStats>().hp}"));
    }

    private static string Errors(MemoryLog log) =>
        string.Join("\n", log.Errors.Select(e => e.ToString() + "\n" + e.Exception));
}
