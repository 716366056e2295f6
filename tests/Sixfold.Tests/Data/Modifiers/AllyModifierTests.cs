/*
 * Checks the six modifiers that raise a stat of a hero's allies, either for the whole party or for
 * a limited number of randomly chosen members. Each case takes a fixture from the shared
 * ModifierBoot, puts heroes on the field, sets the caster, loads a modifier from JSON and compares
 * stats before and after Apply and Remove. Fields tells the shared tests which stat a modifier
 * type should change. Snapshot comparisons then show that Remove restores the stats as a whole,
 * not just that one field. Members must be on the field before Apply, because the party is queried
 * then.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data.Modifiers;

public sealed class AllyModifierTests(ModifierBoot boot) : IClassFixture<ModifierBoot>
{
    /// <summary>
    /// Maps each modifier type name to the stat it must change. The additive types write to the
    /// hero's raw values and the multiply types to its baseModifier, so a new type needs the
    /// matching reader here to join the whole-party test.
    /// </summary>
    private static readonly Dictionary<string, Func<HeroRaw, float>> Fields = new()
    {
        ["ModifierStatsAdditiveAllyCriticalDamage"] = r => r.raw.criticalDamagePercent,
        ["ModifierStatsAdditiveAllyCriticalRate"] = r => r.raw.criticalRatePercent,
        ["ModifierStatsAdditiveAllyDamageReducePercent"] = r => r.raw.damageReducePercent,
        ["ModifierStatsAdditiveAllyMissPercent"] = r => r.raw.missPercent,
        ["ModifierStatsMultiplyAllyAtkDamage"] = r => r.baseModifier.atkDamagePercent,
        ["ModifierStatsMultiplyAllyAtkSpeed"] = r => r.baseModifier.atkSpeedPercent,
    };

    public static TheoryData<string> Classes() => new(Fields.Keys);

    /// <summary>
    /// Builds the content for one modifier. Multiply types read their amount from m_valuePercent
    /// and the others from m_value, so the key is picked from the type name. The number is written
    /// in the invariant culture because a decimal comma would break the JSON.
    /// </summary>
    private static string Json(string type, bool applyParty, int maxAllies, float value) =>
        $$"""{"$type": "{{type}}", "m_applyParty": {{(applyParty ? "true" : "false")}}, "m_maxAllies": {{maxAllies}}, "{{(type.Contains("Multiply", StringComparison.Ordinal) ? "m_valuePercent" : "m_value")}}": {{value.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""";

    [Theory]
    [MemberData(nameof(Classes))]
    public void The_whole_party_gets_the_amount_on_its_field_and_loses_it_again(string type)
    {
        using var f = boot.Begin();
        int hero = f.Ids[0];
        foreach (int id in f.Ids)
        {
            f.Field(id);
        }

        f.Caster(hero);
        var modifier = f.Load<IModifierStats>(Json(type, applyParty: true, maxAllies: 1, value: 2.5f));
        string start = f.Snapshot();
        Dictionary<int, float> before = f.Ids.ToDictionary(id => id, id => Fields[type](f.Raw(id)));

        // Remove without an earlier Apply must change nothing; otherwise the party would lose an
        // amount it never received.
        modifier.Remove(hero, 3f);
        Assert.Equal(start, f.Snapshot());

        modifier.Apply(hero, 3f);
        foreach (int id in f.Ids)
        {
            // The amount is value times multiplier: 2.5 * 3 = 7.5, for the casting hero as well,
            // since applyParty is on.
            Assert.Equal(before[id] + 7.5f, Fields[type](f.Raw(id)));
        }

        modifier.Remove(hero, 3f);
        Assert.Equal(start, f.Snapshot());
        // These modifiers change the stats without asking for a recompute themselves; that request
        // is left to the caller.
        Assert.Empty(f.Compute.DirtyCalls);
    }

    /// <summary>
    /// The expected count is the smaller of maxAllies and the party size without the hero. A party
    /// of 5 with maxAllies 10 gives 4, and a hero alone gives 0 whatever the limit.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(1, 3, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(5, 1, 1)]
    [InlineData(5, 3, 3)]
    [InlineData(5, 10, 4)]
    public void Allies_are_distinct_members_other_than_the_hero(int partySize, int maxAllies, int expected)
    {
        // The choice is random, so several seeds are tried; a single one could miss the hero by
        // luck or happen not to pick the same ally twice.
        for (int seed = 1; seed <= 8; seed++)
        {
            using var f = boot.Begin(new Sixfold.Engine.Frames.SeededRandom(seed));
            int hero = f.Ids[0];
            foreach (int id in f.Ids.Take(partySize))
            {
                f.Field(id);
            }

            f.Caster(hero);
            var modifier = f.Load<IModifierStats>(Json("ModifierStatsAdditiveAllyCriticalRate", applyParty: false, maxAllies, value: 4f));
            string start = f.Snapshot();
            Dictionary<int, float> before = f.Ids.ToDictionary(id => id, id => f.Raw(id).raw.criticalRatePercent);

            modifier.Apply(hero, 1f);
            int[] changed = f.Ids.Where(id => f.Raw(id).raw.criticalRatePercent != before[id]).ToArray();
            Assert.Equal(expected, changed.Length);
            Assert.DoesNotContain(hero, changed);
            // Exactly one amount each: an ally picked twice would show 8 instead of 4.
            Assert.All(changed, id => Assert.Equal(before[id] + 4f, f.Raw(id).raw.criticalRatePercent));

            modifier.Remove(hero, 1f);
            Assert.Equal(start, f.Snapshot());
        }
    }

    [Fact]
    public void Remove_takes_the_amount_from_the_last_choice_even_after_the_party_changed()
    {
        // Live ids [A, H, B, C, D]: without the hero the candidates are [A, B, C, D]; index 2 picks C,
        // then index 0 of [A, B, D] picks A.
        var random = new ScriptedRandom().Ints(2, 0);
        // The scripted numbers are used up in order, one per pick, so the test can name the chosen
        // allies.
        using var f = boot.Begin(random);
        int a = f.Ids[1], h = f.Ids[0], b = f.Ids[2], c = f.Ids[3], d = f.Ids[4];
        // The hero goes second on purpose: if it were not left out of the candidates, index 2
        // would pick B instead of C.
        foreach (int id in new[] { a, h, b, c, d })
        {
            f.Field(id);
        }

        f.Caster(h);
        var modifier = f.Load<IModifierStats>(Json("ModifierStatsMultiplyAllyAtkDamage", applyParty: false, maxAllies: 2, value: 10f));
        string start = f.Snapshot();
        Dictionary<int, float> before = f.Ids.ToDictionary(id => id, id => f.Raw(id).baseModifier.atkDamagePercent);

        modifier.Apply(h, 1.5f);
        // The upper bound is exclusive and shrinks from 4 to 3, because a chosen ally leaves the
        // candidates before the next draw.
        Assert.Equal(new[] { (0, 4), (0, 3) }, random.IntRanges);
        foreach (int id in f.Ids)
        {
            // C and A each gain 10 * 1.5 = 15; the hero, B and D stay as they were.
            float expected = id == c || id == a ? before[id] + 15f : before[id];
            Assert.Equal(expected, f.Raw(id).baseModifier.atkDamagePercent);
        }

        // Neither chosen ally is in the party any more, and B, which was not chosen, is. Remove
        // therefore has to use the choice remembered by Apply; a new party query would take the
        // amount from the wrong hero.
        f.World.Members.Clear();
        f.Field(b);
        modifier.Remove(h, 1.5f);
        Assert.Equal(start, f.Snapshot());
    }

    /// <summary>
    /// A hero can stand on the field as two members with one id, and both share the same stats
    /// record. Additive types count the id once, so 5 is added; multiply types count each member,
    /// so 5 * 2 = 10 is added. Remove must follow the same count to get back to the start.
    /// </summary>
    [Theory]
    [InlineData("ModifierStatsAdditiveAllyMissPercent", 1)]
    [InlineData("ModifierStatsMultiplyAllyAtkSpeed", 2)]
    public void A_hero_listed_twice_counts_once_for_additive_members_and_twice_for_multiply_members(string type, int times)
    {
        using var f = boot.Begin();
        int hero = f.Ids[0], withPet = f.Ids[1];
        f.Field(hero);
        f.Field(withPet);
        f.Field(withPet);
        f.Caster(hero);
        var modifier = f.Load<IModifierStats>(Json(type, applyParty: true, maxAllies: 1, value: 5f));
        float before = Fields[type](f.Raw(withPet));
        string start = f.Snapshot();

        modifier.Apply(hero, 1f);
        Assert.Equal(before + (5f * times), Fields[type](f.Raw(withPet)));
        modifier.Remove(hero, 1f);
        Assert.Equal(start, f.Snapshot());
    }

    /// <summary>
    /// With a caster on team 2 that team is searched; with no caster set the search falls back to
    /// team 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(null, 0)]
    public void The_party_searched_is_the_casting_heroes_team(int? casterTeam, int searched)
    {
        using var f = boot.Begin();
        int hero = f.Ids[0], mate = f.Ids[1], stranger = f.Ids[2];
        f.Field(hero, searched);
        f.Field(mate, searched);
        // The stranger goes on whichever team is not searched. As maxAllies of 5 is more than the
        // allies present, only its team can keep it out.
        f.Field(stranger, searched == 0 ? 2 : 0);
        if (casterTeam is { } team)
        {
            f.Caster(hero, team);
        }

        var modifier = f.Load<IModifierStats>(Json("ModifierStatsAdditiveAllyCriticalDamage", applyParty: false, maxAllies: 5, value: 6f));
        float mateBefore = f.Raw(mate).raw.criticalDamagePercent, strangerBefore = f.Raw(stranger).raw.criticalDamagePercent;

        modifier.Apply(hero, 1f);
        // One Apply asks for the party exactly once.
        Assert.Equal(new[] { searched }, f.World.AskedTeams);
        Assert.Equal(mateBefore + 6f, f.Raw(mate).raw.criticalDamagePercent);
        Assert.Equal(strangerBefore, f.Raw(stranger).raw.criticalDamagePercent);
    }

    [Theory]
    [InlineData("ModifierStatsAdditiveAllyCriticalDamage", "Allies Critical Damage")]
    [InlineData("ModifierStatsAdditiveAllyCriticalRate", "Allies Critical Rate")]
    [InlineData("ModifierStatsAdditiveAllyDamageReducePercent", "Allies Damage Reduce Percent")]
    [InlineData("ModifierStatsAdditiveAllyMissPercent", "Allies Evasion")]
    [InlineData("ModifierStatsMultiplyAllyAtkDamage", "Allies Attack Damage")]
    [InlineData("ModifierStatsMultiplyAllyAtkSpeed", "Allies Attack Speed")]
    public void Texts_show_the_multiplied_value_as_a_whole_number_rounded_away_from_zero(string type, string title)
    {
        // German number format would show a decimal comma if the value were not rounded to a whole
        // number.
        using var culture = new CultureScope("de-DE");
        using var f = boot.Begin();
        var modifier = f.Load<IModifierStats>(Json(type, applyParty: false, maxAllies: 1, value: 2.25f));

        Assert.Equal(title, modifier.title);
        // 2.25 * 2 = 4.5 must show as 5; rounding half to even would give 4. Below, 2.25 * 0.25 =
        // 0.5625 shows as 1.
        Assert.Equal("5%", modifier.GetShortDescription(2f));
        Assert.Equal(title + " 5%", modifier.GetLongDescription(2f));
        Assert.Equal(title + " 1%", modifier.GetLongDescription(0.25f));
    }
}
