/*
 * Builds area skills from JSON, runs them on a real hero in a booted game and checks what the
 * targets around it record. A case makes its own AreaRun and, where a skill is to run, places
 * targets and calls Start. From there the scheduler fires the skill by itself, or the case sets
 * the shared targetAttack and calls DealDamage on the scheduler's copy. Results come back through
 * each target's Hits, in order of arrival, and through the journal that the modifiers write to.
 * The n-th roll of the damage rule deals n × 10, so a damage number tells which roll made it. The
 * cart and chain cases skip the scheduler and drive a view directly.
 */
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Tests.Actors.Hero.Combat;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>Delivery of the area skills (records, waves, buffers, physics) and their timing, on the real hero container.</summary>
public sealed class AreaSkillTests
{
    /// <summary>
    /// Both entries share one effect type, so only the mark tells them apart and makes their order
    /// visible in the hits. The text is a run of JSON members without outer braces, because it is
    /// spliced into a level object.
    /// </summary>
    private const string Effects = """
        "statusEffects": [ { "statusEffect": "TestMarkEffect", "effectData": { "$type": "TestMarkData", "mark": "a" } },
                           { "statusEffect": "TestMarkEffect", "effectData": { "$type": "TestMarkData", "mark": "b" } } ]
        """;

    /// <summary>
    /// The level argument lands inside the single level object after a comma, so it must be one or
    /// more bare JSON members. The countdown is written in the invariant culture because a decimal
    /// comma, as in 0,5, would break the JSON, and the flag is spelled out because C# would print
    /// True.
    /// </summary>
    private static string Aoe(string name, float countdown, bool readyFromBegin, string level = Effects) => $$"""
        { "$type": "HeroSkillAoeObject", "m_skillName": "{{name}}", "m_priority": 1, "m_hasVisual": true,
          "countdown": {{countdown.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "readyFromBegin": {{(readyFromBegin ? "true" : "false")}},
          "m_sample": "{{AreaRun.Area}}",
          "m_levels": [ { "damageCalculation": { "$type": "SequenceDamage", "step": 10 }, "modifiersAfter": [ { "$type": "CountingModifier" } ], {{level}} } ] }
        """;

    /// <summary>
    /// With a delay of 0 the strike lands inside the DealDamage call itself; with 0.5 it comes
    /// about 30 frames later. The level has no status effects, so a strike leaves one record per
    /// target.
    /// </summary>
    private static string AoeTarget(float delay) => $$"""
        { "$type": "HeroSkillAoeTargetObject", "m_skillName": "drop", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_sample": "{{AreaRun.Area}}", "m_effectSample": "{{AreaRun.Zone}}", "m_detectAreaSize": [8, 8],
          "m_dealDamageDelay": {{delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
          "m_levels": [ { "damageCalculation": { "$type": "SequenceDamage", "step": 10 }, "modifiersAfter": [ { "$type": "CountingModifier" } ] } ] }
        """;

    /// <summary>
    /// The apply rate of 100 puts the effect on every tick, which lets the zone case expect mark
    /// "z" on each hit.
    /// </summary>
    private static string Zone(float duration, float step) => System.FormattableString.Invariant($$"""
        { "$type": "HeroSkillAoeContinuesObject", "m_skillName": "zone", "m_priority": 1, "m_hasVisual": true, "countdown": -1,
          "m_sample": "{{AreaRun.Area}}", "m_skillSample": "{{AreaRun.Zone}}",
          "m_levels": [ { "damageCalculation": { "$type": "SequenceDamage", "step": 10 }, "duration": {{duration}}, "step": {{step}},
            "statusEffectApplyRate": 100, "statusEffect": "TestMarkEffect", "effectData": { "$type": "TestMarkData", "mark": "z" },
            "modifiersAfter": [ { "$type": "CountingModifier" } ] } ] }
        """);

    [Fact]
    public void A_wave_rolls_once_for_all_targets_and_sends_the_damage_then_one_empty_record_per_effect_in_list_order()
    {
        using var run = new AreaRun(new[] { Aoe("blast", 0.5f, readyFromBegin: true) });
        // The three inner targets stand 0.6, 0.64 and 0.9 from the hero, inside the area's radius
        // of 1.5; the far one at 4 is well outside it.
        TestTarget[] inside = { run.Target(new Vector2(0.6f, 0f)), run.Target(new Vector2(-0.5f, 0.4f)), run.Target(new Vector2(0f, -0.9f)) };
        TestTarget outside = run.Target(new Vector2(4f, 0f), "far");
        var own = new System.Collections.Generic.List<WorldMessage.Damage>();
        run.Skills.Hero.AddDamageListener(own.Add);
        run.Start();

        // A wave leaves three records on a target, one for damage and one for each of the two
        // effects, so six records mean two complete waves.
        Assert.True(run.Run.Host.RunUntil(() => inside.All(t => t.Hits.Count >= 6), 400), run.Skills.Errors);
        foreach (TestTarget target in inside)
        {
            // The first wave rolls 10 and the second 20. Had each target its own roll, the three
            // would show different numbers within one wave.
            Assert.Equal(new[] { 10, 0, 0, 20, 0, 0 }, target.Hits.Take(6).Select(h => h.damage));
            Assert.Equal(new[] { false, false, false, true, false, false }, target.Hits.Take(6).Select(h => h.isCritical));
            Assert.Equal(new[] { null, "a", "b", null, "a", "b" }, target.Hits.Take(6).Select(h => (h.effectData as TestMarkData)?.mark));
            Assert.All(target.Hits.Take(6), h => Assert.Same(run.Hero, h.sender));
            Assert.All(target.Hits.Take(6), h => Assert.False(h.quietHit));
            // Effect records must carry data that went through injection: hero is filled only by
            // the container, never by the JSON.
            Assert.All(target.Hits.Take(6).Where(h => h.effectData is not null), h =>
            {
                Assert.Equal(typeof(TestMarkEffect), h.effect);
                Assert.NotNull(((TestMarkData)h.effectData!).hero);
            });
        }

        Assert.Empty(outside.Hits);
        Assert.Empty(own);

        // The modifiers after a strike are applied once per strike, hit or not.
        Assert.Equal(inside[0].Hits.Count(h => h.effectData is null), run.Skills.Journal.Count("apply"));
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>Overlaps beyond the buffer of 10 are not seen.</summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    [InlineData(14, 10)]
    public void A_strike_hits_at_most_as_many_targets_as_its_buffer_holds(int targets, int hit)
    {
        // Without status effects a wave leaves exactly one record per target, and the 30 s
        // countdown keeps a second wave out of the frames run here.
        using var run = new AreaRun(new[] { Aoe("blast", 30f, readyFromBegin: true, level: "\"statusEffects\": []") });
        for (int i = 0; i < targets; i++)
        {
            // The targets stand evenly on a ring of 0.9, inside the 1.5 radius, so only the buffer
            // can leave one out: of 14, 10 are hit and 4 are not. Which ones is left open.
            float angle = i * 2f * System.MathF.PI / targets;
            run.Target(new Vector2(System.MathF.Cos(angle), System.MathF.Sin(angle)) * 0.9f);
        }

        run.Start();
        Assert.True(run.Run.Host.RunUntil(() => run.Targets.Any(t => t.Hits.Count > 0), 300), run.Skills.Errors);
        // The extra frames give a late or repeated hit time to show; a target hit twice would drop
        // out of the count below.
        run.Run.Host.RunFrames(5);
        Assert.Equal(hit, run.Targets.Count(t => t.Hits.Count == 1));
        Assert.Equal(targets - hit, run.Targets.Count(t => t.Hits.Count == 0));
    }

    [Fact]
    public void A_strike_sees_a_target_moved_in_the_same_frame_because_the_moved_areas_reach_physics_first()
    {
        using var run = new AreaRun(new[] { AoeTarget(0f) });
        TestTarget target = run.Target(new Vector2(3f, 0f));
        run.Start();

        // In one frame: the target runs off and the strike follows it to its new place.
        target.transform.Position = run.Hero.Position + new Vector2(6f, 3f);
        // No frame runs between the move and the strike, so the strike itself has to bring physics
        // up to date. A body still at (3, 0) would be about 4.2 from the new place and be missed.
        run.Skills.Shared.targetAttack = target;
        run.Copy("drop").DealDamage();
        Assert.Equal(new[] { 10 }, target.Hits.Select(h => h.damage));
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    [Fact]
    public void A_second_skill_damage_before_the_delayed_strike_abandons_the_pending_one()
    {
        using var run = new AreaRun(new[] { AoeTarget(0.5f) });
        TestTarget target = run.Target(new Vector2(2f, 0f));
        run.Start();
        run.Skills.Shared.targetAttack = target;

        run.Copy("drop").DealDamage();
        run.Run.Host.RunFrames(10);
        run.Copy("drop").DealDamage();
        long second = run.Run.Frame;
        Assert.True(run.Run.Host.RunUntil(() => target.Hits.Count > 0, 60), run.Skills.Errors);
        // The delay of 0.5 s is 30 frames counted from the second call. The first strike, had it
        // survived, would have landed only about 20 frames after that call, outside this range.
        Assert.InRange(run.Run.Frame - second, 29, 32);
        run.Run.Host.RunFrames(60);
        // A single 10, not 20, shows that the abandoned strike used up no roll.
        Assert.Equal(new[] { 10 }, target.Hits.Select(h => h.damage));
        Assert.Equal(1, run.Skills.Journal.Count("apply"));
    }

    /// <summary>A zone ticks floor(duration / step) times, one roll for all its ticks, and applies its end modifiers at n × step.</summary>
    [Theory]
    [InlineData(3f, 0.5f, 6)]
    [InlineData(3f, 0.7f, 4)]
    [InlineData(1f, 0f, 0)]
    public void A_zone_ticks_floor_of_duration_over_step_times_and_applies_its_modifiers_at_its_end(float duration, float step, int ticks)
    {
        using var run = new AreaRun(new[] { Zone(duration, step) });
        TestTarget target = run.Target(new Vector2(2f, 0f));
        run.Start();
        run.Skills.Shared.targetAttack = target;
        run.Copy("zone").DealDamage();
        long placed = run.Run.Frame;

        Assert.True(run.Run.Host.RunUntil(() => run.Skills.Journal.Count("apply") == 1, 400), run.Skills.Errors);
        // The end comes at ticks × step, not at the duration: 3 s with a step of 0.7 gives 4 ticks
        // and ends at 2.8 s, frame 168, not 180. The upper bound allows one frame of overrun per
        // tick plus one. A step of 0 gives no ticks and ends at once.
        Assert.InRange(run.Skills.Journal.Frames("modifier", "apply")[0] - placed, (long)System.MathF.Round(ticks * step * 60f) - 1, (long)System.MathF.Round(ticks * step * 60f) + ticks + 1);
        Assert.Equal(ticks, target.Hits.Count);
        Assert.All(target.Hits, h => Assert.Equal(10, h.damage));
        Assert.All(target.Hits, h => Assert.Equal("z", ((TestMarkData)h.effectData!).mark));
    }

    [Fact]
    public void A_new_zone_ends_the_ticks_of_the_old_one_whose_end_modifiers_are_then_skipped()
    {
        using var run = new AreaRun(new[] { Zone(3f, 0.5f) });
        TestTarget target = run.Target(new Vector2(2f, 0f));
        run.Start();
        run.Skills.Shared.targetAttack = target;
        run.Copy("zone").DealDamage();
        // In 61 frames the old zone ticks three times, at about 0, 30 and 60, since the first tick
        // comes with its placing.
        run.Run.Host.RunFrames(61);
        run.Copy("zone").DealDamage();
        run.Run.Host.RunFrames(400);

        // Only the new zone reaches its end, so there is one apply. Its six ticks deal 20 because
        // it takes the second roll.
        Assert.Equal(1, run.Skills.Journal.Count("apply"));
        Assert.Equal(3, target.Hits.Count(h => h.damage == 10));
        Assert.Equal(6, target.Hits.Count(h => h.damage == 20));
    }

    [Fact]
    public void The_cart_explodes_at_the_first_read_of_its_hit_area_after_each_execute()
    {
        using var run = new AreaRun(new[] { AoeTarget(0f) });
        GameObject cart = run.Skills.Actor.Instantiate(run.Run.Host.Services.Get<Sixfold.Engine.Content.IAssetProvider>().Load<Sixfold.Engine.Content.ObjectTemplate>(AreaRun.Cart), run.Run.Map!.Resolve<Sixfold.Engine.Injection.LifetimeScope>().Transform);
        var view = cart.GetComponent<Sixfold.Data.Heroes.IHeroSkillView>()!;
        // The explosion is created beside the cart under the same parent, so the siblings named
        // "boom" are counted.
        int Booms() => Enumerable.Range(0, cart.Transform.Parent!.ChildCount).Count(i => cart.Transform.Parent.GetChild(i).GameObject.Name == "boom");

        view.Execute();
        // Reading hitArea has a side effect: the first read after Execute sets off the explosion,
        // and further reads must add none.
        for (int i = 0; i < 3; i++)
        {
            Assert.NotNull(view.hitArea);
        }

        Assert.Equal(1, Booms());
        view.Execute();
        // These discarded reads are the action under test; without them the second explosion would
        // not happen.
        _ = view.hitArea;
        _ = view.hitArea;
        Assert.Equal(2, Booms());
    }

    /// <summary>
    /// The cast end of the named skill cuts this skill's long countdown short. The first skill is locked, so the
    /// scheduler's copies stand one place before their entries in the hero's list; the named skill is found by the name
    /// of the entry the animator played.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_named_skill_ending_its_cast_cuts_the_countdown_short(int skillIndex, bool cut)
    {
        // The hero's list is locked 0, strike 1, blast 2, while the scheduler's copies are strike
        // 0, blast 1. Index 1 must therefore cut and index 0 must not; a lookup among the copies
        // would turn these results round.
        string level = "\"statusEffects\": [], \"skillEndListener\": true, \"skillIndex\": " + skillIndex;
        using var run = new AreaRun(new[] { SkillRun.Skill("locked", 1, 1.5f), SkillRun.Skill("strike", 2, 1.5f), Aoe("blast", 30f, readyFromBegin: false, level: level) }, new[] { -1, 0, 0 });
        TestTarget target = run.Target(new Vector2(0.8f, 0f));
        run.Skills.Shared.targetAttack = target;
        run.Start();

        Assert.True(run.Run.Host.RunUntil(() => run.Skills.Journal.Count("finish") >= 1, 400), run.Skills.Errors);
        run.Run.Host.RunFrames(90);
        // The blast's first roll deals 10, and its own countdown of 30 s is too long to explain a
        // hit this early.
        int blasts = target.Hits.Count(h => h.damage == 10);
        Assert.Equal(cut ? 1 : 0, blasts);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>The chain stands its copies evenly along its x axis, spaced by the scaled marker distance over the count, and reuses them.</summary>
    [Fact]
    public void The_strike_chain_spaces_its_copies_by_the_scaled_marker_distance_and_reuses_them()
    {
        using var run = new AreaRun(new[] { AoeTarget(0f) });
        run.Run.Content.AddJson("fx-test-chain", """
            { "name": "chain", "components": [ { "$type": "HeroSkillViewTornadoLightning", "m_hitArea": { "$path": "hit" }, "m_effectSample": "fx-test-boom",
                "m_startPos": { "$path": "start" }, "m_endPos": { "$path": "end" }, "m_step": 4 } ],
              "children": [ { "name": "hit", "scale": [1.5, 1], "components": [ { "$type": "BoxCollider", "IsTrigger": true, "Size": [1, 1] } ] },
                            { "name": "start", "position": [0, 0] }, { "name": "end", "position": [2, 0] } ] }
            """);
        GameObject chain = run.Skills.Actor.Instantiate(run.Run.Host.Services.Get<Sixfold.Engine.Content.IAssetProvider>().Load<Sixfold.Engine.Content.ObjectTemplate>("fx-test-chain"), run.Run.Map!.Resolve<Sixfold.Engine.Injection.LifetimeScope>().Transform);
        var view = chain.GetComponent<Sixfold.Skills.HeroSkillViewTornadoLightning>()!;

        view.Execute();
        // ToArray takes a snapshot, so the later comparison is with the first run's objects and
        // not with the view's own list.
        GameObject[] first = view.effectInstances.ToArray();
        // The markers are 2 apart and the hit area is scaled by 1.5, giving 3; over 4 copies that
        // is 0.75 each. The last copy stands one space short of the end.
        Assert.Equal(new[] { 0f, 0.75f, 1.5f, 2.25f }, first.Select(c => c.Transform.LocalPosition.X));
        Assert.All(first, c => Assert.True(c.ActiveSelf));
        view.Stop();
        Assert.All(first, c => Assert.False(c.ActiveSelf));
        view.Execute();
        Assert.Equal(first, view.effectInstances);
        Assert.All(first, c => Assert.True(c.ActiveSelf));

        // A count of 0 must also put out the copies left showing by the run before.
        view.m_step = 0;
        view.Execute();
        Assert.All(first, c => Assert.False(c.ActiveSelf));
    }
}
