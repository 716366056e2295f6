/*
 * Checks how modifiers move between authored JSON and live objects. Each case borrows the
 * class-wide boot through a fixture, deserializes a snippet, and then looks at the registered name
 * and re-serialized text, the long description, or the effect object that appears under a hero.
 * GlowBoot adds the "fx-glow" template to the booted content, so snippets can refer to it by
 * address. Disposing the fixture hands the boot back, so a case must let go of it before the next
 * one begins.
 */
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Data.Modifiers;

public sealed class ModifierContentTests(ModifierContentTests.GlowBoot boot) : IClassFixture<ModifierContentTests.GlowBoot>
{
    /// <summary>
    /// Inner modifier spliced into the wrapper snippets. It has to stay a compile-time constant
    /// because the concatenated strings are attribute arguments.
    /// </summary>
    private const string Wrapped = """{"$type": "ModifierStatsAdditiveMissPercent", "m_valuePercent": 3}""";

    [Theory]
    [InlineData("""{"$type": "ModifierStatsAdditiveAllyCriticalDamage", "m_applyParty": true, "m_value": 4, "m_maxAllies": 2}""")]
    [InlineData("""{"$type": "ModifierStatsAdditiveAllyCriticalRate", "m_value": 4}""")]
    [InlineData("""{"$type": "ModifierStatsAdditiveAllyDamageReducePercent", "m_value": 4}""")]
    [InlineData("""{"$type": "ModifierStatsAdditiveAllyMissPercent", "m_value": 4}""")]
    [InlineData("""{"$type": "ModifierStatsMultiplyAllyAtkDamage", "m_valuePercent": 4, "m_maxAllies": 3}""")]
    [InlineData("""{"$type": "ModifierStatsMultiplyAllyAtkSpeed", "m_valuePercent": 4, "m_visual": {"description": "{0}"}}""")]
    [InlineData("""{"$type": "ModifierStatsAllyWithEffect", "m_modifier": """ + Wrapped + """, "m_applyParty": false, "m_maxAllies": 2, "m_effect": {"$asset": "fx-glow"}}""")]
    [InlineData("""{"$type": "ModifierStatsWithEffect", "m_modifier": """ + Wrapped + """, "m_effect": {"$asset": "fx-glow"}}""")]
    [InlineData("""{"$type": "ModifierStatsDuration", "m_duration": 8, "m_modifiers": [""" + Wrapped + """], "m_visual": {"description": "{0} {1}"}}""")]
    public void Each_class_is_read_by_its_bare_name_and_written_back_under_it(string json)
    {
        using var f = boot.Begin();
        var modifier = f.Run.Assets.Serializer.Deserialize<IModifier>(json, "test");
        // The expected name comes from the runtime type, and it is searched for with its quotes so
        // that a longer class name sharing the same beginning cannot match.
        string name = modifier.GetType().Name;
        Assert.Contains($"\"{name}\"", json, System.StringComparison.Ordinal);
        Assert.Equal(name, f.Run.Assets.Registry.NameOf(modifier.GetType()));
        // Serializing as IModifier rather than as the concrete class mirrors how the snippet was
        // read, and the output must carry the same bare name under "$type".
        Assert.Contains($"\"$type\":\"{name}\"", f.Run.Assets.Serializer.Serialize(modifier, typeof(IModifier), indented: false), System.StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ModifierStatsAdditiveAtkDamage", "m_value", "ATK added 12")]
    [InlineData("ModifierStatsAdditiveHp", "m_value", "HP added 12")]
    [InlineData("ModifierStatsAdditiveDamageReduceValue", "m_value", "Damage reduce 12")]
    [InlineData("ModifierStatsAdditiveLifeStealPercent", "m_value", "Life Steal 12%")]
    public void Flat_amounts_read_without_a_percent_sign_and_percentages_with_one(string type, string field, string longText)
    {
        // The doubled dollar sign makes only double braces interpolate, so the single braces
        // remain JSON. With multiplier 1 the authored 12 must reach the text unscaled.
        using var f = boot.Begin();
        var modifier = f.Run.Assets.Serializer.Deserialize<IModifierStats>($$"""{"$type": "{{type}}", "{{field}}": 12}""", "test");
        Assert.Equal(longText, modifier.GetLongDescription(1f));
    }

    [Fact]
    public void An_authored_effect_template_is_built_on_the_hero_at_its_position_and_active()
    {
        using var f = boot.Begin();
        int hero = f.Ids[0];
        FakeMember member = f.Field(hero);
        // The hero is moved off the origin so that the effect's world position shows which parent
        // it follows. The template authors its own position of (0.5, 2), which would give (4.5, 1)
        // here if it were kept as an offset.
        member.transform.Position = new Vector2(4f, -1f);
        var modifier = f.Load<IModifierStats>("""{"$type": "ModifierStatsWithEffect", "m_modifier": """ + Wrapped + """, "m_effect": {"$asset": "fx-glow"}}""");

        modifier.Apply(hero, 1f);
        GameObject effect = Assert.Single(member.transform.Children).GameObject;
        Assert.Equal("glow", effect.Name);
        // The template is authored with "active": false, so an active instance shows that applying
        // the modifier switched it on.
        Assert.True(effect.ActiveInHierarchy);
        Assert.Equal(Vector2.Zero, effect.Transform.LocalPosition);
        Assert.Equal(new Vector2(4f, -1f), effect.Transform.Position);

        modifier.Remove(hero, 1f);
        // One frame runs before the children are checked, so the effect has to be gone by the end
        // of that frame, not at the moment Remove returns.
        f.Host.RunFrame();
        Assert.Empty(member.transform.Children);
    }

    /// <summary>The game data booted once for the class, with an authored effect template "fx-glow".</summary>
    public sealed class GlowBoot() : ModifierBoot(new MemoryAssetSource().AddJson("fx-glow", """{"name": "glow", "active": false, "position": [0.5, 2]}"""));
}
