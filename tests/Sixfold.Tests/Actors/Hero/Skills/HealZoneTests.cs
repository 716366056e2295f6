using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;
using Sixfold.Skills;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>The healing zone on the real hero container: its ticks, and the modifiers held by the allies inside.</summary>
public sealed class HealZoneTests
{
    private const string ZoneEffect = """
        { "name": "zone-fx", "layer": 9, "components": [ { "$type": "JournalView", "m_hitArea": { "$path": "hit" } } ],
          "children": [ { "name": "hit", "layer": 9, "components": [ { "$type": "CircleCollider", "IsTrigger": true, "Radius": 1 } ] } ] }
        """;

    // Level 0 holds a per-hero "a" and a one-time "o"; level 1 a per-hero "b".
    private static string Zone(float duration, float step) => string.Format(CultureInfo.InvariantCulture, """
        {{ "$type": "HeroSkillHealAoeContinuesObject", "m_skillName": "zone", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_sample": "{0}", "m_skillSample": "fx-test-zone-fx",
          "m_levels": [
            {{ "duration": {1}, "step": {2}, "healingCalculation": {{ "$type": "SequenceDamage", "step": 5 }},
              "modifierStats": [ {{ "$type": "HeroCountingModifier", "mark": "a" }}, {{ "$type": "OneTimeCountingModifier", "mark": "o" }} ], "description": "zone" }},
            {{ "duration": {1}, "step": {2}, "healingCalculation": {{ "$type": "SequenceDamage", "step": 5 }},
              "modifierStats": [ {{ "$type": "HeroCountingModifier", "mark": "b" }} ], "description": "zone" }} ] }}
        """, AreaRun.Area, duration, step);

    /// <summary>
    /// floor(duration ÷ step) ticks, the first at once, heal anew each tick; the zone effect stops after the last
    /// tick's wait (at once without ticks). Colliders without an interactable in the zone (the cast area itself, a bare
    /// body) are passed over and the run goes on.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 2)]
    [InlineData(3f, 0.5f, 6)]
    [InlineData(1.9f, 2f, 0)]
    public void A_run_ticks_floor_of_duration_over_step_times_past_colliders_without_an_interactable(float duration, float step, int ticks)
    {
        using var run = new AreaRun(new[] { Zone(duration, step) });
        run.Run.Content.AddJson("fx-test-zone-fx", ZoneEffect);
        GameObject blank = run.Run.Host.Scene.Create("blank");
        blank.Transform.Position = run.Hero.Position + new Vector2(0.3f, 0.2f);
        blank.AddComponent<CircleCollider>().Radius = 0.2f;
        blank.AddComponent<Rigidbody>();
        var heals = new List<(long frame, int value)>();
        run.Run.Scene.Resolve<ISubscriber<WorldMessage.HealHero>>().Subscribe(h => heals.Add((run.Run.Frame, h.value)));
        run.Start();

        long cast = run.Run.Frame;
        ((IHeroSkill)run.Copy("zone")).DealDamage();
        run.Run.Host.RunFrames((int)(duration * 60f) + 30);

        Assert.Equal(ticks, heals.Count);
        Assert.All(heals.Select((h, i) => (h.frame - cast, (long)System.MathF.Round(i * step * 60f))), pair => Assert.InRange(pair.Item1, pair.Item2 - 1, pair.Item2 + 1));
        Assert.Equal(Enumerable.Range(1, ticks).Select(i => i * 5), heals.Select(h => h.value));
        long[] stops = run.Skills.Journal.Frames("zone-fx", "view-stop");
        Assert.InRange(stops[^1] - cast, (long)(ticks * step * 60f) - 1, (long)(ticks * step * 60f) + ticks + 1);
        Assert.Equal(0, Balance(run, "o -1"));
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>
    /// An ally that walks out keeps the per-hero modifiers until the next tick, then loses them, and gets them back at
    /// the tick after it walks in; the one-time part is in force exactly once while the run lasts; the stop takes back
    /// all of it.
    /// </summary>
    [Fact]
    public void Modifiers_follow_an_ally_out_of_the_zone_and_back_and_the_one_time_part_is_held_once()
    {
        using var run = new AreaRun(new[] { Zone(10f, 0.5f) }, partySize: 2);
        run.Run.Content.AddJson("fx-test-zone-fx", ZoneEffect);
        run.Start();
        run.Run.Host.RunFrames(120);
        var party = run.Skills.Manager.Heroes;
        foreach (var member in party)
        {
            member.interactable.Visible(true);
        }

        Transform ally = party[1].interactable.transform;
        string allyMark = "a " + party[1].heroStatic.configId;
        string heroMark = "a " + party[0].heroStatic.configId;
        Vector2 offset = new(0.5f, 0f);
        run.Run.Host.Loop.Add(FramePhase.Input, 0, () => ally.Position = run.Hero.Position + offset);
        var copy = (HeroSkillHealAoeContinuesObject)run.Copy("zone");
        run.Run.Host.RunFrame();

        ((IHeroSkill)copy).DealDamage();
        Assert.Equal(new[] { party[0].heroStatic.configId, party[1].heroStatic.configId }, copy.appliedModifierHeroes);
        Assert.Equal(1, Balance(run, allyMark));

        offset = new Vector2(6f, 0f);
        run.Run.Host.RunFrames(10);
        Assert.Equal(1, Balance(run, allyMark));
        run.Run.Host.RunFrames(25);
        Assert.Equal(0, Balance(run, allyMark));
        Assert.Equal(1, Balance(run, heroMark));

        offset = new Vector2(0.4f, 0.3f);
        run.Run.Host.RunFrames(30);
        Assert.Equal(1, Balance(run, allyMark));
        Assert.Equal(1, Balance(run, "o -1"));
        Assert.Equal(1, run.Skills.Journal.Entries.Count(e => e.skill == "o -1" && e.call == "apply") - run.Skills.Journal.Entries.Count(e => e.skill == "o -1" && e.call == "remove"));

        ((IHeroSkill)copy).Stop();
        Assert.Equal(0, Balance(run, allyMark));
        Assert.Equal(0, Balance(run, heroMark));
        Assert.Equal(0, Balance(run, "o -1"));
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>
    /// A level-up while the zone runs: the next cast and the stop take back the modifiers from the very objects the run
    /// applied (level 0's "a"), not from the current level's list ("b").
    /// </summary>
    [Fact]
    public void A_new_cast_after_a_level_change_takes_back_what_the_old_run_applied()
    {
        using var run = new AreaRun(new[] { Zone(10f, 0.5f) });
        run.Run.Content.AddJson("fx-test-zone-fx", ZoneEffect);
        run.Start();
        var copy = (IHeroSkill)run.Copy("zone");
        string a = "a " + run.Skills.HeroId;
        string b = "b " + run.Skills.HeroId;

        copy.DealDamage();
        run.Run.Host.RunFrames(40);
        Assert.Equal(1, Balance(run, a));
        run.Skills.SetLevels(new[] { 1 });
        copy.DealDamage();
        Assert.Equal(0, Balance(run, a));
        Assert.Equal(0, Balance(run, "o -1"));
        Assert.Equal(1, Balance(run, b));

        copy.Stop();
        Assert.Equal(0, Balance(run, b));
        Assert.Equal(new[] { "apply", "remove" }, run.Skills.Journal.Entries.Where(e => e.skill == b).Select(e => e.call));
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>A hidden member's body in the zone, ahead of the others in overlap order, is passed over: the run heals the rest at every tick.</summary>
    [Fact]
    public void A_hidden_body_in_the_zone_neither_ends_the_run_nor_stops_the_heals_after_it()
    {
        using var run = new AreaRun(new[] { Zone(1.5f, 0.5f) }, partySize: 3);
        run.Run.Content.AddJson("fx-test-zone-fx", ZoneEffect);
        run.Start();
        run.Run.Host.RunFrames(120);
        var party = run.Skills.Manager.Heroes;
        party[2].interactable.Visible(true);
        party[1].interactable.Visible(false);
        run.Run.Host.Loop.Add(FramePhase.Input, 0, () =>
        {
            party[1].interactable.transform.Position = run.Hero.Position + new Vector2(0.3f, 0f);
            party[2].interactable.transform.Position = run.Hero.Position + new Vector2(-0.3f, 0.2f);
        });
        var heals = new List<string>();
        run.Run.Scene.Resolve<ISubscriber<WorldMessage.HealHero>>().Subscribe(h => heals.Add(h.guiId));
        run.Run.Host.RunFrame();

        ((IHeroSkill)run.Copy("zone")).DealDamage();
        run.Run.Host.RunFrames(120);
        Assert.Equal(3, heals.Count(g => g == party[2].heroStatic.guiId));
        Assert.Equal(3, heals.Count(g => g == party[0].heroStatic.guiId));
        Assert.DoesNotContain(party[1].heroStatic.guiId, heals);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    // Applies less removes of one journal mark.
    private static int Balance(AreaRun run, string mark) =>
        run.Skills.Journal.Entries.Count(e => e.skill == mark && e.call == "apply") - run.Skills.Journal.Entries.Count(e => e.skill == mark && e.call == "remove");
}
