using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

/// <summary>Location banners, one-time tracking, camera zoom zones and the tutorial trigger of the game's templates, walked through by the captain.</summary>
public sealed class MarkerZoneTests
{
    private static readonly Vector2 Alpha = new(20, 0);
    private static readonly Vector2 Beta = new(40, 0);

    /// <summary>Where the captain walks, in order, and the banners shown: a name only when it differs from the last one shown.</summary>
    [Theory]
    [InlineData("A", "Alpha")]
    [InlineData("A;away;A", "Alpha")]
    [InlineData("A;B;A", "Alpha;Beta;Alpha")]
    [InlineData("away;B;away;B;A", "Beta;Alpha")]
    public void The_location_banner_shows_each_change_of_region(string walk, string banners)
    {
        using var run = new UnlockRun();
        ZoneRun.Place(run, "zone-location", Alpha, o => o.GetComponent<ObjectIdentityLocation>()!.m_locationName = "Alpha");
        ZoneRun.Place(run, "zone-location", Beta, o => o.GetComponent<ObjectIdentityLocation>()!.m_locationName = "Beta");
        foreach (string step in walk.Split(';'))
        {
            run.Move(run.Captain, step switch { "A" => Alpha, "B" => Beta, _ => UnlockRun.Away });
        }

        Assert.Equal(banners.Split(';'), ZoneRun.LogLines(run.World, "LocationName - ").Select(l => l[(l.IndexOf("LocationName - ", System.StringComparison.Ordinal) + 15)..]));
    }

    [Fact]
    public void A_tracking_zone_reports_once_on_the_captains_first_entry_and_goes()
    {
        using var run = new UnlockRun();
        GameObject other = ZoneRun.Place(run, "zone-tracking", Alpha, o =>
        {
            o.GetComponent<ObjectTracking>()!.m_event = "TEST_REACH";
            o.GetComponent<ObjectTracking>()!.m_value = 7;
        });

        // Another hero walking in is not the captain.
        run.Move(run.Other, Alpha);
        Assert.False(other.IsDestroyed);
        run.Move(run.Other, UnlockRun.Away);
        run.Move(run.Captain, Alpha);
        run.Move(run.Captain, UnlockRun.Away);
        run.Move(run.Captain, Alpha);
        run.World.Host.RunFrames(5);

        string[] sent = ZoneRun.Analytics(run.World).Where(l => l.Contains("\"TEST_REACH\"", System.StringComparison.Ordinal)).ToArray();
        Assert.Single(sent);
        Assert.Contains("\"ingame_action\":7", sent[0], System.StringComparison.Ordinal);
        Assert.True(other.IsDestroyed);
    }

    [Fact]
    public void A_zoom_zone_holds_its_camera_on_while_the_captain_stands_in_it_outside_auto_battle()
    {
        using var run = new UnlockRun();
        GameObject zone = ZoneRun.Place(run, "zone-camera", Alpha);
        GameObject camera = zone.Transform.Find("camera")!.GameObject;
        var rig = run.World.Host.Services.Get<CameraRig>();
        Assert.False(camera.ActiveSelf);

        run.Move(run.Captain, Alpha);
        Assert.True(camera.ActiveSelf);
        run.World.Host.RunFrame();
        Assert.Same(camera.GetComponent<VirtualCamera>(), rig.ActiveCamera);
        run.AutoBattle(true);
        run.World.Host.RunFrame();
        Assert.False(camera.ActiveSelf);
        run.AutoBattle(false);
        run.World.Host.RunFrame();
        Assert.True(camera.ActiveSelf);
        run.Move(run.Captain, UnlockRun.Away);
        Assert.False(camera.ActiveSelf);
    }

    [Fact]
    public void The_intro_trigger_shows_its_step_once_to_a_hero_and_shakes_the_camera_while_time_is_held()
    {
        using var run = new UnlockRun();
        GameObject trigger = ZoneRun.Place(run, "zone-tutorial-trigger", Alpha);
        var rig = run.World.Host.Services.Get<CameraRig>();
        int shown = ZoneRun.LogLines(run.World, "TutorialUi - step ").Length;

        // Only a hero sets it off: a slime wandering through it (a collider that is no hero) shows nothing.
        run.Move(run.PlaceStranger(), Alpha);
        Assert.False(trigger.IsDestroyed);
        Assert.Equal(shown, ZoneRun.LogLines(run.World, "TutorialUi - step ").Length);

        run.Move(run.Captain, Alpha);
        Assert.True(trigger.IsDestroyed);
        Assert.Equal(new[] { "dungeon-intro-1" }, ZoneRun.LogLines(run.World, "TutorialUi - step ").Skip(shown).Select(l => l[(l.LastIndexOf(' ') + 1)..]));
        Assert.True(rig.IsShaking);

        // The shake runs on unscaled time: it plays on and dies away with the game's time at 0.
        run.World.Host.Time.TimeScale = 0f;
        Vector2 before = rig.Main.ShakeOffset;
        run.World.Host.RunFrames(3);
        Assert.NotEqual(before, rig.Main.ShakeOffset);
        run.Seconds(0.6);
        Assert.False(rig.IsShaking);
        run.World.Host.Time.TimeScale = 1f;
        run.Move(run.Captain, UnlockRun.Away);
        run.Move(run.Captain, Alpha);
        Assert.Equal(shown + 1, ZoneRun.LogLines(run.World, "TutorialUi - step ").Length);
    }

    /// <summary>
    /// The captain changes while nobody moves ("fall": the captain's hit points drop to 0 and the strongest other hero
    /// leads, "rise": he leads again): a zone reports it when the leader's being inside changes. "C>" the captain walks in, "O>" both
    /// other heroes walk in, "auto+"/"auto-" auto battle; the reports ('+' in, '-' out).
    /// </summary>
    [Theory]
    [InlineData("O> fall rise", "+-")]
    [InlineData("C> fall rise", "+-+")]
    [InlineData("C> O> fall rise", "+")]
    [InlineData("O> auto+ fall rise auto-", "-")]
    [InlineData("O> auto+ fall auto-", "-+")]
    public void A_change_of_captain_inside_or_outside_the_zone_is_reported(string script, string reports)
    {
        using var run = new UnlockRun();
        HeroTriggerZoneBehavior zone = run.PlaceZone(Alpha);
        var heard = new List<char>();
        zone.AddListener(inside => heard.Add(inside ? '+' : '-'));
        Sixfold.Data.Heroes.HeroStats captain = run.Manager.Heroes.First(h => ReferenceEquals(h.interactable.transform, run.Captain)).stats;
        int hp = captain.hp;
        Transform[] others = run.Manager.Heroes.Select(h => h.interactable.transform!).Where(t => !ReferenceEquals(t, run.Captain)).ToArray();
        foreach (string step in script.Split(' '))
        {
            switch (step)
            {
                case "C>":
                    run.Move(run.Captain, Alpha);
                    break;
                case "O>":
                    foreach (Transform other in others)
                    {
                        other.Position = Alpha + new Vector2(0.2f, 0);
                    }

                    run.World.Host.RunFrames(3);
                    break;
                case "fall":
                case "rise":
                    captain.hp = step == "rise" ? hp : 0;
                    run.World.Host.RunFrames(2);
                    break;
                default:
                    run.AutoBattle(step == "auto+");
                    run.World.Host.RunFrames(2);
                    break;
            }
        }

        Assert.Equal(reports, new string(heard.ToArray()));
    }
}
