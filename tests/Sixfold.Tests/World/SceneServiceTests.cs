/*
 * Resolves services from a running world scene and checks them against the saved values, the input
 * and the screens they work on. Each test builds its own WorldRun, so saves and listeners do not
 * leak between tests. The party and tower tests write to the cloud save under a model's key and
 * expect the provider to follow the new value. Where an effect is delayed, as with the party
 * message, frames are run and counted before the check.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Input;
using Sixfold.Engine.Messaging;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Services;
using Sixfold.Ui.Hud;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.World;

public sealed class SceneServiceTests
{
    /// <summary>Stored "party-team" → filled slots, slot count and captain (slot 1); a text that is not all ids reads as the authored default.</summary>
    [Theory]
    [InlineData("-1;5;-1", new[] { 5 }, 3, 5)]
    [InlineData("3;7;-1;-1", new[] { 3, 7 }, 4, 7)]
    [InlineData("", new int[0], 0, -1)]
    [InlineData("4", new[] { 4 }, 1, -1)]
    [InlineData("1;2;3;4;5;6;7;8", new[] { 1, 2, 3, 4, 5, 6 }, 6, 2)]
    [InlineData("2;x;9", new[] { 13, 1, 30, 11 }, 4, 1)]
    public void The_party_reads_the_stored_slots(string stored, int[] party, int slots, int captain)
    {
        // Slots count from 0, so "4" has no slot 1 and its captain is -1. Eight ids are cut to six
        // slots. In "2;x;9" one bad entry discards the whole text, and the captain 1 then comes
        // from slot 1 of the default.
        using var run = new WorldRun(stored);
        IPartyProvider provider = run.Scene.Resolve<IPartyProvider>();
        Assert.Equal(party, provider.party);
        Assert.Equal(slots, provider.maxSlot);
        Assert.Equal(captain, provider.captainId);
    }

    [Fact]
    public void A_new_save_has_the_owned_heroes_in_its_party_hero_1_as_captain_and_a_joining_hero_is_announced_a_frame_later()
    {
        using var run = new WorldRun();
        IPartyProvider provider = run.Scene.Resolve<IPartyProvider>();
        int[] owned = run.Scene.Resolve<IHeroCollectionHandler>().heroes;
        // Both sides are sorted because only membership matters here, not the slot order.
        Assert.Equal(owned.OrderBy(i => i), provider.party.OrderBy(i => i));
        Assert.Contains(1, owned);
        Assert.Equal(1, provider.captainId);

        // Replacing the stored text after the provider was resolved gives a known layout with free
        // slots around hero 5.
        run.Scene.Resolve<ICloudSaveService>().SetValue(HeroPartyModel.Key, "-1;5;-1");
        var joined = new List<int>();
        var announced = new List<long>();
        provider.AddListenerHeroJoinParty(joined.Add);
        run.Scene.Resolve<ISubscriber<GlobalMessage.PartyChanged>>().Subscribe(_ => announced.Add(run.Frame));
        // Hero 8 takes the first free slot, turning "-1;5;-1" into "8;5;-1". The join listener is
        // called during the call itself, while the PartyChanged message waits for the next frame.
        run.Host.Run(() => provider.JoinParty(8));
        long at = run.Frame;
        Assert.Equal(new[] { 8 }, joined);
        Assert.Empty(announced);
        // Three frames, although the message is due in the first, so that a repeat would be
        // noticed.
        run.Host.RunFrames(3);
        Assert.Equal(new[] { at + 1 }, announced);
        Assert.Equal("8;5;-1", run.Scene.Resolve<ICloudSaveService>().GetValue(HeroPartyModel.Key, ""));

        provider.UnlockSlot();
        Assert.Equal(4, provider.maxSlot);
    }

    [Fact]
    public void The_joystick_follows_keys_and_drags_and_tells_start_and_stop_once()
    {
        using var run = new WorldRun();
        IJoystick joystick = run.Scene.Resolve<IJoystick>();
        var events = new List<string>();
        joystick.AddStartListener(() => events.Add("start"));
        joystick.AddStopListener(() => events.Add("stop"));

        run.Input.KeyDown(Key.D);
        run.Host.RunFrames(2);
        Assert.Equal(new Vector2(1, 0), joystick.direction);
        // The lock hides the direction while D is still held, with no frame run in between. It
        // adds no start and stop pair of its own: the list at the end holds one pair for the key
        // and one for the drag.
        joystick.LockDirection();
        Assert.Equal(Vector2.Zero, joystick.direction);
        joystick.UnLockDirection();
        run.Input.KeyUp(Key.D);
        run.Host.RunFrame();
        Assert.Equal(Vector2.Zero, joystick.direction);

        run.Input.Press(100, 100);
        // The press needs its own frame, so that the drag is measured from 100, 100 and not from
        // where the pointer moves next.
        run.Host.RunFrame();
        // Screen y grows downwards while the joystick's y grows upwards, so moving from 100 to 60
        // gives a positive y.
        run.Input.MoveTo(100, 60);
        run.Host.RunFrame();

        // 40 pixels up at half scale is 80 canvas units, half the ring's radius.
        Assert.Equal(new Vector2(0, 0.5f), joystick.direction);
        run.Input.Release();
        run.Host.RunFrame();
        Assert.Equal(new[] { "start", "stop", "start", "stop" }, events);
    }

    [Fact]
    public void Escape_presses_the_exit_button_and_the_tower_counts_its_floors()
    {
        using var run = new WorldRun();
        int exits = 0;
        run.Scene.Resolve<IExitHandler>().AddListener(() => exits++);
        run.Input.PressKey(Key.Escape);
        run.Host.RunFrames(2);
        Assert.Equal(1, exits);

        ITrialTowerProvider tower = run.Scene.Resolve<ITrialTowerProvider>();
        Assert.Equal(0, tower.currentFloorIndex);
        int finished = 0;
        tower.AddFinishListener(() => finished++);
        (var floor, var rewards) = tower.currentFloorData;
        Assert.NotNull(floor);
        Assert.NotNull(rewards);
        // Finishing moves the index on and calls the finish listener before the call returns; no
        // frame is run.
        tower.Finish();
        Assert.Equal(1, tower.currentFloorIndex);
        Assert.Equal(1, finished);
        // An index far beyond the last floor has to give a pair of nulls instead of throwing, so
        // callers must be ready for null at the top of the tower.
        run.Scene.Resolve<ICloudSaveService>().SetValue(TowerModel.Key, 100_000);
        Assert.Equal((null, null), tower.currentFloorData);

    }

    [Fact]
    public void The_scene_services_act_on_the_hosts_screens_and_numbers()
    {
        using var run = new WorldRun();

        // An overlay opens beside the stack: its screen stands under the main UI layer and nothing becomes current.
        var modules = (ModuleCenter)run.Scene.Resolve<IModuleCenter>();
        Assert.True(modules.isEmpty);
        run.Host.Run(() => modules.Open<ModuleStatue>(ignoreQueue: true));
        // An overlay makes the center non-empty although current stays null, so the two properties
        // cannot stand in for each other.
        Assert.False(modules.isEmpty);
        ModuleStatue statue = Assert.IsType<ModuleStatue>(Assert.Single(modules.opened));
        Assert.Null(modules.current);
        Assert.Same(run.Host.Services.Get<Sixfold.Engine.Ui.UiSystem>().Main.Transform, statue.view!.Parent);

        // A damage number lands among the live numbers of the host's spawner, the one its renderer draws.
        string template = run.Scene.Resolve<Sixfold.Data.Monsters.IGlobalMonsterConfig>().basicConfig!.damageFxSample;
        Sixfold.Engine.FloatingText.FloatingNumber? number = run.Scene.Resolve<IDamageNumberService>().SpawnAsDamage(template, new Vector2(2, 3), "17");
        Assert.NotNull(number);
        Assert.Equal("17", number.Text);
        Assert.Contains(number, run.Host.Services.Get<Sixfold.Engine.FloatingText.FloatingTextSpawner>().Live);

        // Vibration has no device to reach: asking for it changes nothing and logs nothing.
        int errors = run.Log.Errors.Count();
        run.Scene.Resolve<IVibrateService>().Vibrate(200);
        Assert.Equal(errors, run.Log.Errors.Count());
    }
}
