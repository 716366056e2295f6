/*
 * Checks ModifierStatsDuration, which applies a list of modifiers and takes them off again when
 * its time runs out. Each test loads one through Load, applies it, moves the headless host's clock
 * forward and looks at the stats, the recorded calls and the Dirty requests. The timer runs on the
 * host's frames, so nothing expires until the test advances the host. Times are chosen a little
 * before or after the expected end, not exactly on it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Sixfold.Data.Modifiers;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data.Modifiers;

public sealed class DurationModifierTests
{
    /// <summary>
    /// One modifier changes the hero's own critical rate and the other the party's experience
    /// bonus, so both kinds of target are covered.
    /// </summary>
    private const string Boosts = """[{"$type": "ModifierStatsAdditiveCriticalRate", "m_value": 2.5}, {"$type": "ModifierStatsAdditiveExpPercent", "m_valuePercent": 10}]""";

    /// <summary>
    /// Loads the modifier from JSON and, when a log is given, appends two recording modifiers after
    /// the loaded ones. The list is private, so it is replaced by reflection, which depends on the
    /// field name m_modifiers and must happen before the first Apply. A log cannot be combined with
    /// a "null" list, as there would be nothing to extend.
    /// </summary>
    private static ModifierStatsDuration Load(ModifierFixture f, float duration, string modifiers = Boosts, List<string>? log = null)
    {
        var modifier = f.Load<ModifierStatsDuration>(
            $$"""{"$type": "ModifierStatsDuration", "m_duration": {{duration.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "m_modifiers": {{modifiers}}}""");
        if (log is not null)
        {
            FieldInfo field = typeof(ModifierStatsDuration).GetField("m_modifiers", BindingFlags.Instance | BindingFlags.NonPublic)!;
            var list = ((IModifierStats[])field.GetValue(modifier)!).ToList();
            list.Add(new RecordingModifier(log, "stat"));
            list.Add(new RecordingOneTimeModifier(log, "party"));
            field.SetValue(modifier, list.ToArray());
        }

        return modifier;
    }

    [Fact]
    public void A_reapply_undoes_the_first_application_and_the_second_ends_its_own_duration_later()
    {
        using var f = new ModifierFixture();
        int hero = f.Ids[0];
        var log = new List<string>();
        ModifierStatsDuration modifier = Load(f, 5f, log: log);
        string start = f.Snapshot();
        float rate = f.Raw(hero).raw.criticalRatePercent, exp = f.Run.Data.Compute.GetPartyStats(0).expPercent;
        // Baseline of pending tasks, so that a timer left running by the modifier can be noticed.
        int pending = f.Host.Tasks.PendingCount;

        modifier.Apply(hero, 2f);
        // The hero modifier receives the hero's id, while the one-time party modifier receives -1
        // in its place.
        Assert.Equal(new[] { "stat apply " + hero + " x2", "party apply -1 x2" }, log);
        // 2.5 * 2 = 5 on the hero, and 10 * 2 = 20 on the party below.
        Assert.Equal(rate + 5f, f.Raw(hero).raw.criticalRatePercent);
        Assert.Equal(exp + 20f, f.Run.Data.Compute.GetPartyStats(0).expPercent);
        // An outside Remove does nothing: the log still has its two entries, because only the
        // timer or a new Apply ends the effect.
        modifier.Remove(hero, 2f);
        Assert.Equal(2, log.Count);

        f.Host.AdvanceSeconds(2);
        log.Clear();
        modifier.Apply(hero, 1f);
        // The old application is undone first, with its own multiplier 2 and not the new 1; using
        // 1 would leave half of the old bonus behind.
        Assert.Equal(new[] { "stat remove " + hero + " x2", "party remove -1 x2", "stat apply " + hero + " x1", "party apply -1 x1" }, log);
        Assert.Equal(new[] { false }, f.Compute.DirtyCalls);
        Assert.Equal(rate + 2.5f, f.Raw(hero).raw.criticalRatePercent);
        // Two frames let the replaced timer leave the task list, so just one task more than the
        // baseline remains.
        f.Host.RunFrames(2);
        Assert.Equal(pending + 1, f.Host.Tasks.PendingCount);

        log.Clear();
        // Now 5.5 seconds after the first Apply but 3.5 after the second. Had the first timer
        // survived, it would have fired at 5.
        f.Host.AdvanceSeconds(3.5);
        Assert.Empty(log);
        Assert.Single(f.Compute.DirtyCalls);

        // 3.5 + 1.6 = 5.1 seconds after the second Apply, just past its duration of 5.
        f.Host.AdvanceSeconds(1.6);
        Assert.Equal(new[] { "stat remove " + hero + " x1", "party remove -1 x1" }, log);
        Assert.Equal(new[] { false, false }, f.Compute.DirtyCalls);
        Assert.Equal(start, f.Snapshot());
        f.Host.RunFrames(2);
        Assert.Equal(pending, f.Host.Tasks.PendingCount);
    }

    [Fact]
    public void Each_hero_keeps_its_own_timer()
    {
        using var f = new ModifierFixture();
        int first = f.Ids[0], second = f.Ids[1];
        ModifierStatsDuration modifier = Load(f, 5f);
        string start = f.Snapshot();
        float firstRate = f.Raw(first).raw.criticalRatePercent, secondRate = f.Raw(second).raw.criticalRatePercent;

        modifier.Apply(first, 1f);
        f.Host.AdvanceSeconds(2);
        modifier.Apply(second, 1f);
        Assert.Equal(firstRate + 2.5f, f.Raw(first).raw.criticalRatePercent);

        // The first hero is at 2 + 3.2 = 5.2 seconds and has ended; the second is at 3.2 and still
        // has its bonus. Applying to the second did not restart or undo the first.
        f.Host.AdvanceSeconds(3.2);
        Assert.Equal(firstRate, f.Raw(first).raw.criticalRatePercent);
        Assert.Equal(secondRate + 2.5f, f.Raw(second).raw.criticalRatePercent);
        Assert.Single(f.Compute.DirtyCalls);

        f.Host.AdvanceSeconds(2);
        Assert.Equal(start, f.Snapshot());
        Assert.Equal(2, f.Compute.DirtyCalls.Count);
    }

    /// <summary>
    /// Five game seconds take 5 / timeScale real seconds: 2.5 at double speed, 10 at half speed,
    /// and no end at all when the scale is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 4.9, false)]
    [InlineData(1f, 5.1, true)]
    [InlineData(2f, 2.4, false)]
    [InlineData(2f, 2.6, true)]
    [InlineData(0.5f, 9.8, false)]
    [InlineData(0f, 60.0, false)]
    public void The_duration_is_counted_in_scaled_game_time(float timeScale, double realSeconds, bool ended)
    {
        using var f = new ModifierFixture();
        int hero = f.Ids[0];
        ModifierStatsDuration modifier = Load(f, 5f);
        string start = f.Snapshot();
        f.Host.Time.TimeScale = timeScale;

        modifier.Apply(hero, 1f);
        f.Host.AdvanceSeconds(realSeconds);
        Assert.Equal(ended, f.Snapshot() == start);
        Assert.Equal(ended ? 1 : 0, f.Compute.DirtyCalls.Count);
    }

    [Fact]
    public void An_empty_list_runs_its_timer_and_ends_with_a_recompute_request_only()
    {
        using var f = new ModifierFixture();
        ModifierStatsDuration modifier = Load(f, 1f, modifiers: "[]");
        string start = f.Snapshot();

        modifier.Apply(f.Ids[0], 1f);
        f.Host.AdvanceSeconds(0.5);
        Assert.Empty(f.Compute.DirtyCalls);
        f.Host.AdvanceSeconds(0.6);
        // Even with nothing to take off, the end of the timer still requests one recompute.
        Assert.Equal(new[] { false }, f.Compute.DirtyCalls);
        Assert.Equal(start, f.Snapshot());
    }

    /// <summary>
    /// Loading accepts both kinds of bad content; the error comes from Apply. It has to come before
    /// the first modifier is applied, or a bonus without a timer would stay on the hero.
    /// </summary>
    [Theory]
    [InlineData(5f, "null", "m_modifiers")]
    [InlineData(-1f, Boosts, "duration")]
    public void Bad_content_is_named_before_anything_is_applied(float duration, string modifiers, string named)
    {
        using var f = new ModifierFixture();
        ModifierStatsDuration modifier = Load(f, duration, modifiers);
        string start = f.Snapshot();
        var error = Assert.Throws<InvalidOperationException>(() => modifier.Apply(f.Ids[0], 1f));
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.Equal(start, f.Snapshot());
    }

    /// <summary>
    /// The duration 2.5 is rounded to 3 before it is put into the format, and "{1:0.0}" also gives
    /// 3 because the value arrives as finished text. The multiplier plays no part: 1 and 4 give the
    /// same description.
    /// </summary>
    [Fact]
    public void Texts_fill_the_visual_format_with_the_duration_as_a_whole_number()
    {
        using var culture = new CultureScope("de-DE");
        using var f = new ModifierFixture();
        var modifier = f.Load<ModifierStatsDuration>(
            """{"$type": "ModifierStatsDuration", "m_duration": 2.5, "m_visual": {"description": "{0} for {1} s ({1:0.0})"}}""");
        Assert.Equal("Modifier Duration", modifier.title);
        Assert.Equal("boosts for 3 s (3)", modifier.GetShortDescription(1f));
        Assert.Equal("boosts for 3 s (3)", modifier.GetLongDescription(4f));
    }
}
