/*
 * Checks how a map object is unlocked by paying materials, from reading the saved payments to the
 * delayed call of its listeners. Apart from the parsing test, each test boots its own UnlockRun,
 * sets the save, the stock and the template fields first, and then places the site, because the
 * site takes them up as it starts. Moving the captain onto the site opens its panel, and Charge
 * stands for a tap on it. Results are read from the panel rows, the player's stock and the saved
 * text under "object-" plus the unique id. Waits are counted in frames of 1/60 s.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

/// <summary>
/// The expected numbers rest on the template's cost of 120 wood and 40 food: with 50 wood already
/// paid, 70 is still due.
/// </summary>
public sealed class UnlockTests
{
    /// <summary>The saved payments: what reading keeps (written back), and how many entries it leaves out.</summary>
    [Theory]
    [InlineData("IMaterialWood,80;IMaterialFood,0", "IMaterialWood,80;IMaterialFood,0", 0)]
    [InlineData("", "", 0)]
    [InlineData("IMaterialFood,7", "IMaterialFood,7", 0)]
    [InlineData("IMaterialWood,80;junk;IMaterialFood,x;IMaterialWood,5;IMaterialCrystal,-3;,4;IMaterialFood,2,1;IMaterialFood,1.5", "IMaterialWood,80", 7)]
    [InlineData("IMaterialWood,99999999999;IMaterialFood, 3;IMaterialCrystal,12", "IMaterialCrystal,12", 2)]
    public void Saved_payments_keep_every_good_entry_in_order_and_skip_the_rest(string stored, string rewritten, int skipped)
    {
        var spent = new OrderedDictionary<string, int>();
        // Read fills the dictionary with the good entries and returns the bad ones. In the longest
        // case only "IMaterialWood,80" survives; the seven rejects are no count, a non-number, a
        // repeated kind, a negative, an empty kind, a third field and a fraction. The last case
        // rejects a count too big for an int and one with a leading space.
        List<string> rejected = UnlockPaymentRecord.Read(stored, spent);
        Assert.Equal(rewritten, UnlockPaymentRecord.Write(spent));
        Assert.Equal(skipped, rejected.Count);
    }

    [Fact]
    public void A_tap_pays_what_the_player_holds_saves_the_record_and_shows_the_rest()
    {
        using var run = new UnlockRun();
        run.Save.SetValue("object-test-site", "IMaterialWood,50");
        run.Hold("IMaterialWood", 30);
        run.Hold("IMaterialFood", 0);
        UnlockRun.Site site = run.PlaceSite();
        // The colour tells whether the player holds any of that kind, not whether it is enough: 30
        // wood against 70 due is white, while no food at all is red.
        Assert.Equal("IMaterialWood 70 white IMaterialFood 40 red", site.Rows);
        Assert.False(site.Panel.GameObject.ActiveSelf);

        run.Move(run.Captain, UnlockRun.SitePosition);
        Assert.True(site.Panel.GameObject.ActiveSelf);
        Assert.True(site.Child("cost/materials")!.ActiveSelf);
        Assert.False(site.Child("cost/level")!.ActiveSelf);
        Assert.Equal("1", site.Child("cost/level/text-level")!.GetComponent<Sixfold.Engine.Ui.Label>()!.Text);

        // Maps each flying icon's instance id to the unscaled time it was first seen active;
        // TryAdd keeps that first time when later frames see the same icon again.
        var icons = new Dictionary<int, double>();
        void Watch()
        {
            foreach (Sixfold.Engine.Objects.Transform icon in site.Child("spend")!.Transform.Children)
            {
                if (icon.GameObject.ActiveSelf)
                {
                    icons.TryAdd(icon.GameObject.InstanceId, run.World.Host.Time.UnscaledTime);
                }
            }
        }

        site.Unlock.Charge();
        Assert.Equal(0, run.Held("IMaterialWood"));
        // The new payment is added to the saved one, 50 + 30 = 80, and a kind that got nothing is
        // still written, with 0.
        Assert.Equal("IMaterialWood,80;IMaterialFood,0", run.Save.GetValue<string?>("object-test-site", null));
        Assert.Equal("IMaterialWood 40 red IMaterialFood 40 red", site.Rows);
        // Sixty frames are one second, enough for ten icons 0.075 s apart to appear and go;
        // looking before each frame also catches an icon shown by the tap itself.
        for (int frame = 0; frame < 60; frame++)
        {
            Watch();
            run.World.Host.RunFrame();
        }

        // 30 wood paid: ten icons, one every 0.075 s (a wait ends on the frame after it is over); no food was paid, so none of it flies.
        double[] times = icons.Values.Order().ToArray();
        Assert.Equal(10, times.Length);
        // Ten icons have nine gaps, so the span is at least 0.675 s, and at most 0.825 s if each
        // wait overruns by a full frame.
        Assert.InRange(times[^1] - times[0], (9 * 0.075) - 0.001, 9 * (0.075 + (1.0 / 60)));
        Assert.DoesNotContain(site.Child("spend")!.Transform.Children, t => t.GameObject.ActiveSelf);
        Assert.Equal(10, run.Audio.PlaysOf("tick2").Count());

        run.Move(run.Captain, UnlockRun.Away);
        Assert.False(site.Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Partial_payments_survive_a_restart_over_the_same_data_folder()
    {
        string data = Fakes.GameRun.NewDataFolder();
        try
        {
            // The inner scope disposes the first game before the file is read and before a second
            // game opens the same folder.
            using (var first = new UnlockRun(data))
            {
                first.Hold("IMaterialWood", 80);
                first.Hold("IMaterialFood", 0);
                first.PlaceSite().Unlock.Charge();
                first.World.Host.RunFrames(2);
            }

            Assert.Contains("IMaterialWood,80;IMaterialFood,0", File.ReadAllText(Path.Combine(data, "prefs.json")), System.StringComparison.Ordinal);
            using var second = new UnlockRun(data);
            UnlockRun.Site site = second.PlaceSite();
            Assert.Equal("IMaterialWood 40 red IMaterialFood 40 red", site.Rows);
            Assert.Equal(2, site.Unlock.remainMaterials.Count);
        }
        finally
        {
            // The second run is disposed when the try block ends, so it no longer uses the folder
            // when this deletes it.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>A second tap after the given unscaled seconds, at the given time scale: taken, or ignored within the 0.25 s lock.</summary>
    [Theory]
    [InlineData(0.1, 1f, false)]
    [InlineData(0.3, 1f, true)]
    [InlineData(0.3, 0f, true)]
    public void Taps_within_a_quarter_second_of_an_accepted_one_are_ignored(double after, float timeScale, bool taken)
    {
        using var run = new UnlockRun();
        run.Hold("IMaterialWood", 10);
        UnlockRun.Site site = run.PlaceSite();
        site.Unlock.Charge();
        // The first tap spent all 10 wood, so the stock is refilled; otherwise a second tap that
        // was taken would also leave the total at 10.
        run.Hold("IMaterialWood", 10);
        // With time scale 0 the game clock stands still, so the last case passes only if the lock
        // counts unscaled time.
        run.World.Host.Time.TimeScale = timeScale;
        run.Seconds(after);
        site.Unlock.Charge();
        Assert.Equal(taken ? 20 : 10, site.Unlock.spent["IMaterialWood"]);
    }

    [Fact]
    public void The_listeners_hear_one_second_after_the_last_payment_even_when_the_captain_has_left()
    {
        using var run = new UnlockRun();
        run.Hold("IMaterialWood", 200);
        run.Hold("IMaterialFood", 100);
        int heard = 0;
        UnlockRun.Site site = run.PlaceSite(configure: u => u.AddListener(() => heard++));
        run.Move(run.Captain, UnlockRun.SitePosition);
        site.Unlock.Charge();
        // The panel closes on full payment, while the captain is still in the zone and before the
        // listeners are called.
        Assert.False(site.Panel.GameObject.ActiveSelf);
        Assert.Empty(site.Unlock.remainMaterials);
        run.Move(run.Captain, UnlockRun.Away);
        run.World.Host.Time.TimeScale = 0f;
        // The captain's move took 3 frames (0.05 s), so this reaches about 0.9 s after the payment
        // and the next wait about 1.15 s, on either side of the one second.
        run.Seconds(0.85);
        Assert.Equal(0, heard);
        run.Seconds(0.25);
        Assert.Equal(1, heard);
        // Only what is due is taken: 200 - 120 leaves 80 wood.
        Assert.Equal(80, run.Held("IMaterialWood"));
        Assert.Equal("IMaterialWood,120;IMaterialFood,40", run.Save.GetValue<string?>("object-test-site", null));
    }

    [Fact]
    public void An_empty_cost_shows_only_the_free_text_and_unlocks_on_the_first_tap_saving_nothing()
    {
        using var run = new UnlockRun();
        int heard = 0;
        UnlockRun.Site site = run.PlaceSite(configure: u =>
        {
            u.m_required = new MaterialRequiredObject();
            u.AddListener(() => heard++);
        });
        run.Move(run.Captain, UnlockRun.SitePosition);
        Assert.True(site.Child("cost/text-free")!.ActiveSelf);
        Assert.Empty(site.Panel.items);
        Assert.True(site.Unlock.TryCharge());
        site.Unlock.Charge();
        Assert.False(site.Panel.GameObject.ActiveSelf);
        run.Seconds(1.1);
        // One call, although both TryCharge and Charge ran.
        Assert.Equal(1, heard);
        Assert.Null(run.Save.GetValue<string?>("object-test-site", null));
    }

    [Fact]
    public void A_malformed_record_loses_only_its_bad_entries_and_the_object_still_starts()
    {
        using var run = new UnlockRun();
        run.Save.SetValue("object-test-site", "IMaterialWood,50;IMaterialFood;IMaterialWood,10;IMaterialFood,abc");
        run.Hold("IMaterialWood", 5);
        run.Hold("IMaterialFood", 5);
        UnlockRun.Site site = run.PlaceSite();
        Assert.Equal("IMaterialWood 70 white IMaterialFood 40 white", site.Rows);
        // One warning for each bad entry, naming the save key: food without a count, the second
        // wood entry, and "abc". Only the first 50 wood counts, which leaves 70 due.
        Assert.Equal(3, run.World.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("object-test-site", System.StringComparison.Ordinal)));
        Assert.Empty(run.World.Log.Errors);
        Assert.False(site.Unlock.TryCharge());
        site.Unlock.Charge();
        Assert.Equal("IMaterialWood,55;IMaterialFood,5", run.Save.GetValue<string?>("object-test-site", null));
    }

    [Fact]
    public void Below_the_level_gate_a_tap_is_refused_and_once_met_the_gate_stays_met()
    {
        using var run = new UnlockRun();
        var levels = run.World.Scene.Resolve<ILevelHandler>();
        // UpdateLevel adds to the level, so subtracting the current one brings it to 0.
        levels.UpdateLevel(-levels.level);
        Sixfold.Data.Config.FeatureLevelConfig gate = run.World.Scene.Resolve<Sixfold.Data.Config.IGlobalConfig>().level!.features.First(f => f.level == 2);
        run.Hold("IMaterialWood", 10);
        UnlockRun.Site site = run.PlaceSite(configure: u =>
        {
            u.m_requireLevel = true;
            u.m_requireFeature = gate.feature;
        });
        // The label shows the level plus one: the gate's level 2 reads "3".
        Assert.Equal("3", site.Child("cost/level/text-level")!.GetComponent<Sixfold.Engine.Ui.Label>()!.Text);
        run.Move(run.Captain, UnlockRun.SitePosition);
        Assert.True(site.Child("cost/level")!.ActiveSelf);
        Assert.False(site.Child("cost/materials")!.ActiveSelf);

        // Drops the sounds recorded so far, so the single error click must come from the tap
        // below.
        run.Audio.Clear();
        site.Unlock.Charge();
        run.World.Host.RunFrame();
        Assert.Single(run.Audio.PlaysOf("click-error"));
        Assert.Equal(new[] { "REACH LEVEL 3 TO BUILD" }, Sixfold.Tests.Fakes.Toasts.On(run.World.Scene));
        Assert.Equal(10, run.Held("IMaterialWood"));
        Assert.Null(run.Save.GetValue<string?>("object-test-site", null));

        // The player reaches the level: the next visit shows the cost and a tap pays; losing the level again changes nothing.
        levels.UpdateLevel(2);
        run.Move(run.Captain, UnlockRun.Away);
        run.Move(run.Captain, UnlockRun.SitePosition);
        Assert.False(site.Child("cost/level")!.ActiveSelf);
        Assert.True(site.Child("cost/materials")!.ActiveSelf);
        // Only 7 frames (about 0.12 s) have passed since the refused tap, so this payment also
        // shows that a refusal does not start the 0.25 s lock.
        site.Unlock.Charge();
        Assert.Equal(0, run.Held("IMaterialWood"));
        levels.UpdateLevel(-2);
        run.Move(run.Captain, UnlockRun.Away);
        run.Move(run.Captain, UnlockRun.SitePosition);
        Assert.True(site.Panel.levelReached);
        Assert.False(site.Child("cost/level")!.ActiveSelf);
    }

    /// <summary>Unique objects: collected from the start, removed at creation or after a delay of unscaled time.</summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, true, false)]
    public void A_unique_object_collects_once_and_removes_itself_when_told(bool unlocked, bool destroyAfter, bool collect, bool gone)
    {
        using var run = new UnlockRun();
        var shown = new List<bool>();
        UnlockRun.Site site = run.PlaceSite(configure: u =>
        {
            var unique = u.GetComponent<UniqueObjectBehavior>()!;
            unique.m_unlocked = unlocked;
            unique.m_destroyAfterCollected = destroyAfter;
        });
        // In the first case the object is already destroyed here, so the result is used only in
        // the collecting cases, which start locked.
        var behavior = site.Object.GetComponent<UniqueObjectBehavior>();
        if (collect)
        {
            behavior!.Collect(2f);
            Assert.True(behavior.collected);
            run.World.Host.Time.TimeScale = 0f;
            // Removal is due after 2 s of unscaled time: the object must still exist at 1.9 s and
            // be gone by 2.1 s with game time stopped.
            run.Seconds(1.9);
            Assert.False(site.Object.IsDestroyed);
            run.Seconds(0.2);
        }

        Assert.Equal(gone, site.Object.IsDestroyed);
        if (!gone)
        {
            run.Move(run.Captain, UnlockRun.SitePosition);
            // Both cases that get here are already collected, one from the start and one by the
            // call, so the panel must stay closed with the captain on the site.
            Assert.Equal(!unlocked && !collect, site.Panel.GameObject.ActiveSelf);
        }
    }
}
