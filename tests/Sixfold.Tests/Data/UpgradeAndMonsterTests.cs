/*
 * Checks how monster stats grow with level and what three kinds of upgrade do on Apply, Reset and
 * GetDescription. One test fixes the Grow formula with plain numbers, and another then uses Grow
 * to check GetComputeStats on a loaded monster. The upgrade tests share a path: deserialize the
 * upgrade from JSON, inject it so that it can reach the player services, apply it, and read the
 * effect back from a log, the player bonuses or the save store.
 */
using System.Collections.Generic;
using System.Linq;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Data.Monsters;
using Sixfold.Data.Upgrades;
using Sixfold.Tests.Data.Modifiers;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>Monster stats by level, and what each kind of upgrade applies and takes back.</summary>
public sealed class UpgradeAndMonsterTests
{
    /// <summary>
    /// The rows follow baseValue * (1 + level * growth) * multiplier. For 7 at level 2 with growth
    /// 0.25 that is 7 * 1.5 = 10.5, which goes down to the even 10, while 7.5 goes up to 8.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0.5f, 1f, 4)] // 4.5 rounds to even
    [InlineData(5, 1, 0.5f, 1f, 8)] // 7.5 rounds to even
    [InlineData(7, 2, 0.25f, 1f, 10)] // 10.5
    [InlineData(10, 3, 0.5f, 1.2f, 30)] // 30.000002 in single precision
    [InlineData(100, 0, 0.5f, 1.5f, 150)]
    [InlineData(100, 0, 9f, 1.5f, 150)] // level 0 ignores the growth
    public void A_stat_grows_by_level_and_rounds_half_to_even(int baseValue, int level, float growth, float multiplier, int expected) =>
        Assert.Equal(expected, MonsterConfigObject.Grow(baseValue, level, growth, multiplier));

    [Fact]
    public void An_authored_monster_answers_every_stat_at_a_level_from_the_shared_growth()
    {
        using DataRun run = new DataRun().Boot();
        MonsterConfigObject boss = run.Assets.Load<MonsterConfigObject>("Boss100");
        run.Data.Injector.Inject(boss);
        MonsterBasicObject basic = run.Data.Config.basicConfig!;

        MonsterStats level5 = boss.GetComputeStats(5);
        Assert.Equal(MonsterConfigObject.Grow(boss.stats.hp, 5, basic.multiplierHp, boss.multiplierHp), level5.hp);
        Assert.Equal(MonsterConfigObject.Grow(boss.stats.damage, 5, basic.multiplierAtk, boss.multiplierAtk), level5.damage);
        Assert.Equal(MonsterConfigObject.Grow(boss.stats.exp, 5, basic.multiplierExp, boss.multiplierExp), level5.exp);
        // Attack speed does not grow with level; it is carried over as authored.
        Assert.Equal(boss.stats.attackSpeed, level5.attackSpeed);
        Assert.True(level5.hp > boss.GetComputeStats(4).hp);
        // Two calls for the same level give separate objects, so a caller must not rely on
        // reference equality.
        Assert.NotSame(boss.GetComputeStats(5), level5);

        // Multipliers default to 1, so a monster that sets none follows the shared growth alone.
        var plain = new MonsterConfigObject();
        Assert.Equal((1f, 1f, 1f), (plain.multiplierAtk, plain.multiplierHp, plain.multiplierExp));
    }

    [Theory]
    [InlineData(6f, 2f)]
    [InlineData(3f, 1.5f)]
    [InlineData(1f, 0.5f)]
    public void The_effect_scale_follows_the_width_up_to_the_maximum(float width, float expected)
    {
        using var run = new DataRun();
        var basic = run.Assets.Serializer.Deserialize<MonsterBasicObject>("""{"m_standardEffectSize": 2}""", "test");
        // The scale is the width divided by the standard size of 2: 3 gives 1.5 and 1 gives 0.5,
        // while 6 would give 3 and is held at 2.
        Assert.Equal(expected, basic.GetEffectScaleSize(width));
    }

    [Fact]
    public void A_modifier_upgrade_applies_once_per_hero_definition_and_describes_its_level()
    {
        using DataRun run = new DataRun().Boot();
        var log = new List<string>();
        // The field is looked up by its name as a string, so renaming m_modifier still compiles
        // and only fails when this test runs.
        var upgrade = run.Assets.Serializer.Deserialize<UpgradeModifier>("""{"$type": "UpgradeModifier"}""", "test");
        // The recording modifier is a test type, not a stored name, so it goes in behind the serializer.
        typeof(UpgradeModifier).GetField("m_modifier", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(upgrade, new RecordingModifier(log, "atk"));
        run.Data.Injector.Inject(upgrade);

        upgrade.Apply();
        int[] heroes = run.Data.Config.heroes.Select(h => h.heroId).ToArray();
        // Without this check an empty hero list would match an empty log and the next assertion
        // would prove nothing.
        Assert.NotEmpty(heroes);
        Assert.Equal(heroes.Select(id => $"atk apply {id} x1"), log);
        Assert.Equal("atk +atk", upgrade.GetDescription(3));
        Assert.Equal(string.Empty, upgrade.icon);
        Assert.True(upgrade.reApply);
    }

    [Fact]
    public void A_one_time_upgrade_adds_to_the_player_bonuses_and_its_reset_takes_exactly_that_back()
    {
        using DataRun run = new DataRun().Boot();
        var upgrade = run.Assets.Serializer.Deserialize<UpgradeModifierOneTime>("""{"$type": "UpgradeModifierOneTime", "m_modifier": {"$type": "ModifierGearCapacity", "m_value": 12}}""", "test");
        run.Data.Injector.Inject(upgrade);
        int before = run.Data.PlayerStatic.playerGeneral.gearExtraCapacity;

        upgrade.Apply();
        upgrade.Apply();
        // Unlike the feature unlock, each Apply adds its value again: 2 * 12 = 24.
        Assert.Equal(before + 24, run.Data.PlayerStatic.playerGeneral.gearExtraCapacity);
        // The description multiplies the value by the level passed in, 3 * 12 = 36, regardless of
        // how often the upgrade was applied.
        Assert.Equal("Gear Capacity +36", upgrade.GetDescription(3));
        // The first Reset takes back the whole 24; the second finds nothing left to remove, so the
        // capacity does not drop below its starting value.
        upgrade.Reset();
        upgrade.Reset();
        Assert.Equal(before, run.Data.PlayerStatic.playerGeneral.gearExtraCapacity);
    }

    [Fact]
    public void A_feature_upgrade_unlocks_once_and_an_already_unlocked_feature_changes_nothing()
    {
        using (DataRun first = new DataRun().Boot())
        {
            var upgrade = first.Assets.Serializer.Deserialize<UpgradeUnlockFeature>("""{"$type": "UpgradeUnlockFeature", "m_feature": {"$type": "UnlockFeatureQuestRoutine"}}""", "test", first.Assets);
            first.Data.Injector.Inject(upgrade);
            int heard = 0;
            // Registered before the first Apply, so the count covers both calls and must stay at
            // 1.
            first.Data.Unlocks.AddListener<UnlockFeatureQuestRoutine>(() => heard++);

            upgrade.Apply();
            string saved = first.Store.GetValue("unlocked-features", string.Empty);
            upgrade.Apply();
            Assert.Equal(1, heard);
            // The type name is what gets saved, so renaming the class changes the stored text.
            Assert.Equal(nameof(UnlockFeatureQuestRoutine), saved);
            Assert.Equal(saved, first.Store.GetValue("unlocked-features", string.Empty));
            Assert.True(first.Data.Unlocks.Unlocked<UnlockFeatureQuestRoutine>());
            // False here but true for UpgradeModifier: the unlock is held in the save store, and a
            // second Apply adds nothing.
            Assert.False(upgrade.reApply);
            Assert.StartsWith("Unlock ", upgrade.GetDescription(1), System.StringComparison.Ordinal);
        }
    }
}
