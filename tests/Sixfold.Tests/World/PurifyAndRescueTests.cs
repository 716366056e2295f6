/*
 * Walks the captain onto purify spots and captives, pays through their buttons and checks what
 * follows: the joystick lock, the camera, the fade, the collected state, the fog, the roster and
 * the removal of the objects. Spot places a purify object and a fog bank that share a key, and
 * keeps the child objects the tests look at. Results are read from the world's collected record,
 * the scene objects, published messages and the save. A test that needs an earlier state must
 * write it before placing anything, because objects react to it as they are placed.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Input;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

/// <summary>A purify spot of the game's template with a fog bank of its key, and captive heroes, on a floor with a party.</summary>
public sealed class PurifyAndRescueTests
{
    private static readonly Vector2 FogAt = new(20, 8);

    private sealed class Spot
    {
        public Spot(UnlockRun run, string key = "test-key")
        {
            Run = run;
            Object = ZoneRun.Place(run, "zone-purify", UnlockRun.SitePosition, o =>
            {
                ZoneRun.Id(o, "test-purify");
                ZoneRun.Key(o, key);
            });
            Fog = ZoneRun.Place(run, "zone-fog", FogAt, o =>
            {
                ZoneRun.Id(o, "test-fog");
                ZoneRun.Key(o, key);
            });
            // A spot collected earlier is already destroyed once placing returns, so its children
            // are not looked up. Purify, Camera, Effect, Area and Pay then stay null, and only
            // Object and Fog may be used.
            if (Object.IsDestroyed)
            {
                return;
            }

            Purify = Object.GetComponent<ObjectPurify>()!;
            Camera = Object.Transform.Find("camera")!.GameObject;
            Effect = Object.Transform.Find("effect")!.GameObject;
            Area = Object.Transform.Find("area")!.GameObject.GetComponent<Sixfold.Engine.Rendering.SpriteRenderer>()!;
            Pay = Object.Transform.Find("cost/button-pay")!.GameObject.GetComponent<Button>()!;
        }

        public UnlockRun Run { get; }

        public GameObject Object { get; }

        public GameObject Fog { get; }

        public ObjectPurify Purify { get; } = null!;

        public GameObject Camera { get; } = null!;

        public GameObject Effect { get; } = null!;

        public Sixfold.Engine.Rendering.SpriteRenderer Area { get; } = null!;

        public Button Pay { get; } = null!;

        /// <summary>True when the real joystick steers: with a direction key held its direction is not zero.</summary>
        public bool Steers()
        {
            // The key is released and a second frame run before returning, so calls do not affect
            // one another. Each call therefore moves the world on by two frames, which counts
            // towards the delays being tested.
            WorldRun world = Run.World;
            world.Input.KeyDown(Key.D);
            world.Host.RunFrame();
            bool steers = world.Scene.Resolve<IJoystick>().direction != Vector2.Zero;
            world.Input.KeyUp(Key.D);
            world.Host.RunFrame();
            return steers;
        }
    }

    [Fact]
    public void Only_the_payment_that_completes_the_cost_holds_the_joystick_and_turns_the_camera_on_until_the_fade_ends()
    {
        using var run = new UnlockRun();
        var unlocks = new List<GameObject>();
        using var heard = run.World.Scene.Resolve<ISubscriber<WorldMessage.UnlockZone>>().Subscribe(m => unlocks.Add(m.grid));
        // The wood covers its whole share, but 10 crystals pay only part of theirs. The 20 added
        // later complete it, which makes the second accepted payment the one that starts the
        // scene.
        run.Hold("IMaterialCrystal", 10);
        run.Hold("IMaterialWood", 40);
        var spot = new Spot(run);
        // The captain has to stand on the site, since that is when the pay button is active.
        run.Move(run.Captain, UnlockRun.SitePosition);
        Assert.True(spot.Pay.GameObject.ActiveInHierarchy);

        // A part payment: nothing of the purify scene.
        spot.Pay.Click();
        Assert.Equal(0, run.Held("IMaterialCrystal"));
        Assert.False(spot.Camera.ActiveSelf);
        Assert.False(spot.Purify.directionLocked);

        // The rest is at hand, but a tap within the quarter second after the last one pays nothing and holds nothing.
        run.Hold("IMaterialCrystal", 20);
        run.Seconds(0.1);
        spot.Pay.Click();
        Assert.Equal(20, run.Held("IMaterialCrystal"));
        Assert.False(spot.Camera.ActiveSelf);
        Assert.True(spot.Steers());

        // Together with the 0.1 seconds above, this takes the wait past the quarter second, so the
        // same tap is now accepted.
        run.Seconds(0.3);
        spot.Pay.Click();
        Assert.Equal(0, run.Held("IMaterialCrystal"));
        Assert.True(spot.Camera.ActiveSelf);
        Assert.True(spot.Purify.directionLocked);
        Assert.False(spot.Steers());
        // The lock and the camera start with the payment, but the spot counts as purified only
        // about a second later.
        Assert.False(spot.Purify.purified);

        // A second after the last payment: collected, the fog of its key cleared and its grid announced, the fade under way.
        run.World.Host.Time.TimeScale = 0f;
        // The game clock is stopped here, so both the one-second delay and the fade must run on
        // unscaled time. The extra 0.05 seconds carries the run just past the delay.
        run.Seconds(1.05);
        Assert.True(spot.Purify.purified);
        Assert.True(ZoneRun.WorldObjects(run.World).IsUnlocked("test-purify"));
        Assert.True(ZoneRun.WorldObjects(run.World).IsUnlocked("test-fog"));
        Assert.Equal(new[] { spot.Fog }, unlocks);
        Assert.True(spot.Effect.ActiveSelf);
        run.Seconds(0.5);
        // About halfway through a fade of one second the alpha should be near 0.5; the wide range
        // allows for frame steps.
        Assert.InRange(spot.Area.Color.A, 0.3f, 0.7f);
        Assert.True(spot.Camera.ActiveSelf);

        // The fade ends on unscaled time: the joystick and the camera are given back.
        run.Seconds(0.6);
        Assert.Equal(0f, spot.Area.Color.A);
        Assert.False(spot.Camera.ActiveSelf);
        Assert.False(spot.Purify.directionLocked);
        run.World.Host.Time.TimeScale = 1f;
        Assert.True(spot.Steers());

        string[] purified = ZoneRun.Analytics(run.World).Where(l => l.Contains("\"PURIFY_OPEN\"", System.StringComparison.Ordinal)).ToArray();
        // One record for the whole sequence: neither the part payment nor the refused tap reports
        // a purification.
        Assert.Single(purified);
        Assert.Contains("\"purify_complete\":\"test-key\"", purified[0], System.StringComparison.Ordinal);

        // The fog goes at once; the spot three seconds after it was collected.
        Assert.True(spot.Fog.Transform.Find("cloud") is null || spot.Fog.Transform.Find("cloud")!.GameObject.IsDestroyed);
        Assert.False(spot.Object.IsDestroyed);
        // A little over a second has passed since the spot was collected, so two more reach beyond
        // its three.
        run.Seconds(2.0);
        Assert.True(spot.Object.IsDestroyed);
        Assert.Empty(run.World.Log.Errors);
    }

    [Fact]
    public void A_map_that_ends_during_the_purify_scene_gives_the_joystick_back()
    {
        using var run = new UnlockRun();
        // The full cost is in hand, so the first click already completes it and starts the scene.
        run.Hold("IMaterialCrystal", 30);
        run.Hold("IMaterialWood", 40);
        var spot = new Spot(run);
        run.Move(run.Captain, UnlockRun.SitePosition);
        spot.Pay.Click();
        Assert.False(spot.Steers());

        // Only a few frames have passed since the payment, so the fade cannot have ended; the
        // joystick must be given back because the map ends.
        run.World.Map!.Dispose();
        run.World.Host.RunFrames(2);
        Assert.True(spot.Steers());
    }

    [Fact]
    public void Objects_collected_in_an_earlier_visit_start_in_their_final_state()
    {
        using var run = new UnlockRun();
        // The ids are marked as collected before the objects exist, so each finds itself already
        // collected while being placed.
        foreach (string id in new[] { "test-purify", "test-fog", "captive-old" })
        {
            ZoneRun.WorldObjects(run.World).CollectObject(id);
        }

        // Subscribed before the spot is built, because the fog announces its grid during placing
        // and a later listener would miss it.
        var unlocks = new List<GameObject>();
        using var heard = run.World.Scene.Resolve<ISubscriber<WorldMessage.UnlockZone>>().Subscribe(m => unlocks.Add(m.grid));
        int[] party = run.World.Scene.Resolve<IPartyProvider>().party;
        var spot = new Spot(run);
        GameObject captive = ZoneRun.Place(run, "zone-captive", new Vector2(20, -8), o => ZoneRun.Id(o, "captive-old"));

        // The fog announced its grid while the map's container reached it, and every one of them has gone.
        Assert.Equal(new[] { spot.Fog }, unlocks);
        Assert.True(spot.Object.IsDestroyed);
        Assert.True(captive.IsDestroyed);
        // The fog's root object stays and only its cloud child is gone, whereas the spot and the
        // captive are destroyed whole.
        Assert.False(spot.Fog.IsDestroyed);
        Assert.Null(spot.Fog.Transform.Find("cloud"));
        // A captive freed on an earlier visit must not be added to the party again, so the team
        // equals the one read before placing.
        Assert.Equal(party, run.World.Scene.Resolve<IPartyProvider>().party);
    }

    /// <summary>The captive joins the first empty slot when he is not in the party, and keeps his one slot when he is.</summary>
    [Theory]
    [InlineData(5, "13;1;30;5")]
    [InlineData(13, "13;1;30;-1")]
    public void A_freed_captive_enters_the_roster_and_joins_the_party_only_when_absent(int hero, string party)
    {
        using var run = new UnlockRun();
        // The team has one empty slot, the last. Hero 5 is absent and takes it; hero 13 already
        // holds the first slot, so the slot stays -1.
        run.Save.SetValue("party-team", "13;1;30;-1");
        var collection = run.World.Scene.Resolve<IHeroCollectionHandler>();
        var collected = new List<int>();
        collection.AddCollectHeroListener(collected.Add);
        run.Hold("IMaterialFood", 40);
        run.Hold("IMaterialWood", 30);
        GameObject captive = ZoneRun.Place(run, "zone-captive", UnlockRun.SitePosition, o =>
        {
            ZoneRun.Id(o, "captive-test");
            // Chosen in the placing callback, so the captive has its hero before the captain
            // reaches it.
            o.GetComponent<ObjectRescueHero>()!.m_heroConfigId = hero;
        });
        run.Move(run.Captain, UnlockRun.SitePosition);
        captive.Transform.Find("cost/button-pay")!.GameObject.GetComponent<Button>()!.Click();
        // The rescue is recorded about a second after the payment: not yet at 0.9 seconds, but
        // done at 1.2.
        run.Seconds(0.9);
        Assert.False(ZoneRun.WorldObjects(run.World).IsUnlocked("captive-test"));

        run.Seconds(0.3);
        Assert.True(ZoneRun.WorldObjects(run.World).IsUnlocked("captive-test"));
        Assert.Equal(party, run.Save.GetValue<string?>("party-team", null));
        // A level of 0 or more is taken as the sign that the hero is in the roster.
        Assert.True(collection.GetHero(hero).level >= 0);
        run.World.Host.RunFrames(2);
        Assert.True(captive.IsDestroyed);
        Assert.Empty(run.World.Log.Errors);
    }
}
