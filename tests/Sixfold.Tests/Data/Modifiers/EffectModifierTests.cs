/*
 * Checks the two modifiers that wrap another modifier and also place an effect object on world
 * members: one for the hero itself, one for its allies. Tests field FakeMember objects, insert an
 * EffectTemplate through WithTemplate, and then check both the stats and the children of each
 * member's transform. Removed effects leave the scene only as frames run, so tests run a frame
 * before they look at the raw child list. Stats are compared through the fixture's snapshot.
 */
using System;
using System.Linq;
using System.Numerics;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data.Modifiers;

public sealed class EffectModifierTests(ModifierBoot boot) : IClassFixture<ModifierBoot>
{
    private const string CriticalRate = """{"$type": "ModifierStatsAdditiveCriticalRate", "m_value": 2.5}""";

    private static string AllyJson(bool applyParty, int maxAllies) =>
        $$"""{"$type": "ModifierStatsAllyWithEffect", "m_modifier": {{CriticalRate}}, "m_applyParty": {{(applyParty ? "true" : "false")}}, "m_maxAllies": {{maxAllies}}}""";

    /// <summary>
    /// The template is not part of the JSON here, so it is set by reflection. T must be the class
    /// that declares m_effect, because a private field of a base class is not found this way.
    /// </summary>
    private static T WithTemplate<T>(T modifier, EffectTemplate template)
    {
        typeof(T).GetField("m_effect", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(modifier, template);
        return modifier;
    }

    /// <summary>
    /// Lists the live effects on a member, skipping objects already being destroyed, which can
    /// remain children until a later frame.
    /// </summary>
    private static GameObject[] EffectsOn(FakeMember member) =>
        member.transform.Children.Select(t => t.GameObject).Where(g => g && !g.IsDestroying).ToArray();

    [Fact]
    public void The_party_variant_decorates_every_member_and_applies_once_per_hero_id()
    {
        using var f = boot.Begin();
        int hero = f.Ids[0], withPet = f.Ids[1];
        // The second hero stands on the field twice: two members to decorate, but one id to apply
        // to.
        FakeMember[] members = { f.Field(hero), f.Field(withPet), f.Field(withPet), f.Field(f.Ids[2]) };
        f.Caster(hero);
        var template = new EffectTemplate();
        var modifier = WithTemplate(f.Load<ModifierStatsAllyWithEffect>(AllyJson(applyParty: true, maxAllies: 1)), template);
        string start = f.Snapshot();
        float[] before = f.Ids.Select(id => f.Raw(id).raw.criticalRatePercent).ToArray();

        modifier.Apply(hero, 2f);
        Assert.Equal(before[0] + 5f, f.Raw(hero).raw.criticalRatePercent);
        // 2.5 * 2 = 5 is added once despite the two members; the fourth hero is not on the field
        // and gains nothing.
        Assert.Equal(before[1] + 5f, f.Raw(withPet).raw.criticalRatePercent);
        Assert.Equal(before[2] + 5f, f.Raw(f.Ids[2]).raw.criticalRatePercent);
        Assert.Equal(before[3], f.Raw(f.Ids[3]).raw.criticalRatePercent);
        foreach (FakeMember member in members)
        {
            GameObject effect = Assert.Single(EffectsOn(member));
            // The template builds the object inactive and at an offset of (3, -2), so being active
            // and at zero is the modifier's work. The filled tasks field shows that the container
            // injected the new object.
            Assert.True(effect.ActiveSelf);
            Assert.Equal(Vector2.Zero, effect.Transform.LocalPosition);
            Assert.NotNull(effect.GetComponent<EffectMarker>()!.tasks);
        }

        // A second Apply takes the first one's effects off before it decorates again.
        modifier.Remove(hero, 2f);
        modifier.Apply(hero, 2f);
        f.Host.RunFrame();
        Assert.All(members, m => Assert.Single(EffectsOn(m)));
        // Four members times two applications; effects are built anew each time and not reused.
        Assert.Equal(8, template.Built);

        modifier.Remove(hero, 2f);
        f.Host.RunFrame();
        // This reads the unfiltered child list, so the effects must really be gone and not just
        // marked.
        Assert.All(members, m => Assert.Empty(m.transform.Children));
        Assert.Equal(start, f.Snapshot());
    }

    [Fact]
    public void Without_a_template_the_chosen_allies_still_get_the_wrapped_modifier()
    {
        // Candidates without the hero: [B, C, D, E]; index 3 picks E, then index 1 of [B, C, D] picks C.
        using var f = boot.Begin(new ScriptedRandom().Ints(3, 1));
        // Fielding in id order makes the scripted indexes point at known heroes.
        foreach (int id in f.Ids)
        {
            f.Field(id);
        }

        int hero = f.Ids[0];
        f.Caster(hero);
        var modifier = f.Load<ModifierStatsAllyWithEffect>(AllyJson(applyParty: false, maxAllies: 2));
        string start = f.Snapshot();
        float[] before = f.Ids.Select(id => f.Raw(id).raw.criticalRatePercent).ToArray();

        modifier.Apply(hero, 1f);
        float[] gained = f.Ids.Select((id, i) => f.Raw(id).raw.criticalRatePercent - before[i]).ToArray();
        // Positions follow f.Ids: C is at index 2 and E at index 4, each with 2.5 * 1.
        Assert.Equal(new[] { 0f, 0f, 2.5f, 0f, 2.5f }, gained);

        modifier.Remove(hero, 1f);
        Assert.Equal(start, f.Snapshot());
    }

    [Fact]
    public void The_self_variant_decorates_the_hero_on_its_team_and_applies_to_it()
    {
        using var f = boot.Begin();
        int hero = f.Ids[0];
        // The same hero id stands on teams 0 and 3, and the caster is another hero on team 3. Only
        // the member on the caster's team may be decorated, so finding the hero by id alone would
        // pick the wrong one.
        FakeMember other = f.Field(hero, teamId: 0);
        FakeMember self = f.Field(hero, teamId: 3);
        f.Caster(f.Ids[4], teamId: 3);
        var template = new EffectTemplate();
        var modifier = WithTemplate(f.Load<ModifierStatsWithEffect>($$"""{"$type": "ModifierStatsWithEffect", "m_modifier": {{CriticalRate}}}"""), template);
        string start = f.Snapshot();
        float before = f.Raw(hero).raw.criticalRatePercent;

        modifier.Apply(hero, 4f);
        // 2.5 * 4 = 10, added to the hero passed to Apply and not to the caster.
        Assert.Equal(before + 10f, f.Raw(hero).raw.criticalRatePercent);
        Assert.Single(EffectsOn(self));
        Assert.Empty(EffectsOn(other));

        modifier.Remove(hero, 4f);
        f.Host.RunFrame();
        Assert.Empty(self.transform.Children);
        Assert.Equal(start, f.Snapshot());
    }

    [Fact]
    public void The_self_variant_fails_for_a_hero_not_on_the_field_after_taking_the_old_effect_off()
    {
        using var f = boot.Begin();
        int hero = f.Ids[0], absent = f.Ids[1];
        FakeMember member = f.Field(hero);
        var modifier = WithTemplate(f.Load<ModifierStatsWithEffect>($$"""{"$type": "ModifierStatsWithEffect", "m_modifier": {{CriticalRate}}}"""), new EffectTemplate());
        modifier.Apply(hero, 1f);
        string applied = f.Snapshot();

        // The failed call has already removed the earlier effect, but the earlier stat bonus
        // stays: the snapshot below still matches the applied state.
        var error = Assert.Throws<InvalidOperationException>(() => modifier.Apply(absent, 1f));
        Assert.Contains($"hero {absent}", error.Message, StringComparison.Ordinal);
        f.Host.RunFrame();
        Assert.Empty(member.transform.Children);
        Assert.Equal(applied, f.Snapshot());
    }

    /// <summary>
    /// The text comes from the wrapped modifier, 2.5 * 3 = 7.5 with a German decimal comma and no
    /// rounding; the ally variant puts "Allies" in front.
    /// </summary>
    [Theory]
    [InlineData("ModifierStatsAllyWithEffect", "Allies Critical Rate", "Allies Critical Rate 7,5%")]
    [InlineData("ModifierStatsWithEffect", "Critical Rate", "Critical Rate 7,5%")]
    public void Texts_are_the_wrapped_modifiers_in_the_current_number_format(string type, string title, string longText)
    {
        using var culture = new CultureScope("de-DE");
        using var f = boot.Begin();
        var modifier = f.Load<IModifierStats>($$"""{"$type": "{{type}}", "m_modifier": {{CriticalRate}}}""");
        Assert.Equal(title, modifier.title);
        Assert.Equal("7,5%", modifier.GetShortDescription(3f));
        Assert.Equal(longText, modifier.GetLongDescription(3f));
    }

    /// <summary>
    /// The content leaves out the wrapped modifier. Loading succeeds and Apply throws, naming the
    /// missing field, before any member gets an effect.
    /// </summary>
    [Theory]
    [InlineData("ModifierStatsAllyWithEffect")]
    [InlineData("ModifierStatsWithEffect")]
    public void A_missing_wrapped_modifier_is_named_before_anything_changes(string type)
    {
        using var f = boot.Begin();
        FakeMember member = f.Field(f.Ids[0]);
        var modifier = f.Load<IModifierStats>($$"""{"$type": "{{type}}"}""");
        var error = Assert.Throws<InvalidOperationException>(() => modifier.Apply(f.Ids[0], 1f));
        Assert.Contains("m_modifier", error.Message, StringComparison.Ordinal);
        Assert.Empty(member.transform.Children);
    }
}
