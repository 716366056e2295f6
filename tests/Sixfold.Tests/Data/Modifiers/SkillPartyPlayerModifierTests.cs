/*
 * Applies and removes modifiers against real booted data and reads back the records they change: a
 * hero's skill levels, a team's party stats and the player's general record. Each case opens its
 * own fixture over the shared boot, loads modifiers from JSON with injection, and compares the
 * state before and after an Apply and Remove pair. Skill cases first call HeroWithSkill to get a
 * hero with a known skill list. Several cases pass multipliers other than 1 to pin whether an
 * amount is scaled, truncated or unaffected.
 */
using System;
using System.Globalization;
using System.Linq;
using Sixfold.Data.Modifiers;
using Sixfold.Data.Player;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Data.Modifiers;

/// <summary>Modifiers that unlock and raise skills, change the party record, and add player-wide bonuses.</summary>
public sealed class SkillPartyPlayerModifierTests(ModifierBoot boot) : IClassFixture<ModifierBoot>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each case, so every case begins its own
    /// fixture and Dispose returns the shared boot afterwards.
    /// </summary>
    private readonly ModifierFixture _fixture = boot.Begin();

    public void Dispose() => _fixture.Dispose();

    /// <summary>The skill kinds come with the skills; one named skill is enough for the modifiers that level it.</summary>
    private sealed class NamedSkill : Sixfold.Data.Heroes.AHeroSkill
    {
        /// <summary>
        /// The modifiers put this name into their texts, as in "Unlock skill Cleave", which is why
        /// it is the one thing the stub sets. The overrides below only satisfy the abstract base.
        /// </summary>
        public NamedSkill(string name) => m_skillName = name;

        protected override void Start()
        {
        }

        protected override void Stop()
        {
        }

        protected override void Finish()
        {
        }

        protected override void DealDamage()
        {
        }

        protected override void Execute()
        {
        }

        protected override string GetSkillDescription(int level) => string.Empty;
    }

    /// <summary>The first hero, given one skill "Cleave" and a raw record that keeps a level for it.</summary>
    private int HeroWithSkill()
    {
        int id = _fixture.Ids[0];
        var skills = _fixture.Run.Data.Config.GetHero(id)!.visual.skills;
        // Clearing first leaves index 0 as the only valid skill index, whatever skills the content
        // gave this hero.
        skills.Clear();
        skills.Add(new NamedSkill("Cleave"));
        // The level array is replaced here, so a test must fetch levelSkills after this call. An
        // array taken earlier would no longer be the one the modifiers change.
        _fixture.Raw(id).raw.levelSkills = [-1];
        return id;
    }

    /// <summary>
    /// Reads through to the run's live player record, so each access sees what the modifiers have
    /// just changed.
    /// </summary>
    private PlayerGeneral General => _fixture.Run.Data.PlayerStatic.playerGeneral;

    [Theory]
    [InlineData(-1, 0, -1)] // a locked skill unlocks; taking it off locks it again
    [InlineData(0, 0, -1)]
    [InlineData(2, 2, 2)] // a skill already levelled is left alone both ways
    public void Unlock_skill_opens_a_locked_skill_and_its_removal_locks_only_level_zero(int before, int applied, int removed)
    {
        int hero = HeroWithSkill();
        int[] levels = _fixture.Raw(hero).raw.levelSkills;
        var unlock = _fixture.Load<ModifierStatsUnlockSkill>("""{"$type": "ModifierStatsUnlockSkill", "m_skillIndex": 0}""");

        levels[0] = before;
        // The multiplier of 5 must not scale anything: a locked skill goes from -1 to 0, not to 5.
        unlock.Apply(hero, 5f);
        Assert.Equal(applied, levels[0]);
        levels[0] = applied;
        unlock.Remove(hero, 5f);
        Assert.Equal(removed, levels[0]);
        Assert.Equal("Unlock skill Cleave", unlock.GetShortDescription(1f));
    }

    [Fact]
    public void Up_skill_raises_to_its_level_and_a_chain_is_undone_step_by_step()
    {
        int hero = HeroWithSkill();
        int[] levels = _fixture.Raw(hero).raw.levelSkills;
        var two = _fixture.Load<ModifierStatsUpSkill>("""{"$type": "ModifierStatsUpSkill", "m_skillIndex": 0, "m_skillLevel": 2}""");
        var three = _fixture.Load<ModifierStatsUpSkill>("""{"$type": "ModifierStatsUpSkill", "m_skillIndex": 0, "m_skillLevel": 3}""");

        (int before, int afterApply)[] apply = [(0, 2), (3, 3)];
        // Applying "level 2" raises 0 to 2 but leaves 3 alone, so the modifier sets a minimum and
        // does not add levels. The multiplier of 0 shows that the level does not depend on it.
        foreach ((int before, int after) in apply)
        {
            levels[0] = before;
            two.Apply(hero, 0f);
            Assert.Equal(after, levels[0]);
        }

        (int before, int afterRemove)[] remove = [(2, 1), (3, 2), (1, 1)];
        // Removal takes one level off instead of restoring the old one: 2 becomes 1 and 3 becomes
        // 2, while 1 stays at 1.
        foreach ((int before, int after) in remove)
        {
            levels[0] = before;
            two.Remove(hero, 1f);
            Assert.Equal(after, levels[0]);
        }

        // The whole chain runs 0, 2, 3, 2, 1. It ends at 1 and not at the starting 0, because
        // removal steps down a single level and does not remember what was there before.
        levels[0] = 0;
        two.Apply(hero, 1f);
        three.Apply(hero, 1f);
        three.Remove(hero, 1f);
        two.Remove(hero, 1f);
        Assert.Equal(1, levels[0]);
        Assert.Equal("Cleave level 2", two.title);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_skill_index_outside_the_hero_fails_before_any_level_changes(int index)
    {
        int hero = HeroWithSkill();
        int[] levels = _fixture.Raw(hero).raw.levelSkills;
        // The levels are copied into text because the array itself is live, and comparing it with
        // itself would hide a change.
        string before = string.Join(",", levels);
        var up = _fixture.Load<ModifierStatsUpSkill>($$"""{"$type": "ModifierStatsUpSkill", "m_skillIndex": {{index}}, "m_skillLevel": 2}""");
        Assert.Throws<InvalidOperationException>(() => up.Apply(hero, 1f));
        // Remove has to reject the index just as Apply does, so neither direction can touch the
        // levels.
        Assert.Throws<InvalidOperationException>(() => up.Remove(hero, 1f));
        Assert.Equal(before, string.Join(",", levels));
    }

    [Theory]
    [InlineData("ModifierStatsAdditiveExpPercent", "expPercent")]
    [InlineData("ModifierStatsAdditivePartyRadiusPercent", "partyVisionPercent")]
    [InlineData("ModifierStatsAdditiveMoveSpeedPercent", "moveSpeedPercent")]
    public void A_party_modifier_changes_the_record_of_the_injecting_heros_team_or_team_zero(string type, string field)
    {
        // Fetches team 0's record anew on each call, so values read before and after a change are
        // not tied to one captured object.
        float Read() => field switch
        {
            "expPercent" => _fixture.Run.Data.Compute.GetPartyStats(0).expPercent,
            "partyVisionPercent" => _fixture.Run.Data.Compute.GetPartyStats(0).partyVisionPercent,
            _ => _fixture.Run.Data.Compute.GetPartyStats(0).moveSpeedPercent,
        };

        string json = $$"""{"$type": "{{type}}", "m_valuePercent": 2.5}""";
        IModifier main = _fixture.Load<IModifier>(json);
        float start = Read();
        // 2.5 times 3 adds 7.5. Both numbers are exact in binary floating point, which suits the
        // exact comparison.
        main.Apply(-1, 3f);
        Assert.Equal(start + 7.5f, Read());
        // The last team asked for is 0 because no casting hero has been registered when this
        // modifier is loaded.
        Assert.Equal(0, _fixture.Compute.PartyTeams[^1]);
        main.Remove(-1, 3f);
        Assert.Equal(start, Read());

        // The caster must be registered before the next Load, since loading is when the modifier
        // is injected. The one loaded earlier has already been injected without a caster.
        _fixture.Caster(_fixture.Ids[0], teamId: 4);
        IModifier hero = _fixture.Load<IModifier>(json);
        hero.Apply(_fixture.Ids[0], 1f);
        Assert.Equal(4, _fixture.Compute.PartyTeams[^1]);
        // Takes the bonus off team 4 again so its record is not left raised.
        hero.Remove(_fixture.Ids[0], 1f);
        // The party modifiers may show 7.5 either rounded, as "8%", or with its fraction in the
        // current culture's decimal format, so both forms are accepted.
        Assert.Contains(main.GetShortDescription(3f), new[] { "8%", (7.5f).ToString(CultureInfo.CurrentCulture) + "%" });
    }

    [Theory]
    [InlineData(2.7f, 20)] // the multiplier is truncated first: 10 x 2, not 27
    [InlineData(1f, 10)]
    [InlineData(0.9f, 0)]
    [InlineData(-1.5f, -10)]
    public void Gear_capacity_adds_the_value_times_the_truncated_multiplier(float multiplier, int added)
    {
        // Compared as a difference from the starting value, so the case does not depend on the
        // capacity the record begins with. Truncation goes toward zero: -1.5 becomes -1 and adds
        // -10, where rounding down would add -20.
        int start = General.gearExtraCapacity;
        var capacity = _fixture.Load<ModifierGearCapacity>("""{"$type": "ModifierGearCapacity", "m_value": 10}""");
        capacity.Apply(-1, multiplier);
        Assert.Equal(start + added, General.gearExtraCapacity);
        Assert.Equal(added.ToString(CultureInfo.CurrentCulture), capacity.GetShortDescription(multiplier));
        capacity.Remove(-1, multiplier);
        Assert.Equal(start, General.gearExtraCapacity);
    }

    [Fact]
    public void Material_bonuses_add_per_material_and_removal_never_creates_an_entry()
    {
        var capacity = _fixture.Load<ModifierMaterialsCapacity>("""{"$type": "ModifierMaterialsCapacity", "m_materials": [{"$asset": "MaterialWood"}, {"$asset": "MaterialFood"}], "m_value": 50}""");
        var dropped = _fixture.Load<ModifierAdditiveMaterialDroppedPercent>("""{"$type": "ModifierAdditiveMaterialDroppedPercent", "m_material": {"$asset": "MaterialCrystal"}, "m_valuePercent": 15}""");
        var never = _fixture.Load<ModifierAdditiveMaterialDroppedPercent>("""{"$type": "ModifierAdditiveMaterialDroppedPercent", "m_material": {"$asset": "MaterialCrystalX"}, "m_valuePercent": 15}""");
        string[] ids = General.materialsExtraCapacity.Keys.ToArray();
        // The later counts rely on this dictionary starting empty.
        Assert.Empty(ids);

        capacity.Apply(-1, 1f);
        // 1.9 truncates to 1, so the two calls add 50 each and both materials reach 100.
        capacity.Apply(-1, 1.9f);
        Assert.Equal(2, General.materialsExtraCapacity.Count);
        Assert.All(General.materialsExtraCapacity.Values, v => Assert.Equal(100, v));
        // Three removals follow two applications: 100 - 3 x 50 = -50. The total is not held at
        // zero.
        for (int i = 0; i < 3; i++)
        {
            capacity.Remove(-1, 1f);
        }

        Assert.All(General.materialsExtraCapacity.Values, v => Assert.Equal(-50, v));

        // 2.5 truncates to 2, giving 15 x 2 = 30. After removal the entry stays in the dictionary
        // with the value 0.
        dropped.Apply(-1, 2.5f);
        Assert.Equal(30, Assert.Single(General.materialsExtraDropped).Value);
        dropped.Remove(-1, 2.5f);
        Assert.Equal(0, Assert.Single(General.materialsExtraDropped).Value);
        // This material was never applied, so removing its bonus must leave the crystal entry as
        // the only one.
        never.Remove(-1, 1f);
        Assert.Single(General.materialsExtraDropped);
        Assert.EndsWith(" gather +15%", never.GetLongDescription(1f), StringComparison.Ordinal);
    }

    [Fact]
    public void Tavern_shards_are_keyed_by_the_rarity_class_and_describe_the_rarity()
    {
        var shards = _fixture.Load<ModifierShardTavern>("""{"$type": "ModifierShardTavern", "m_rarity": {"$asset": "RarityEpic"}, "m_value": 3}""");
        // Removing before anything was applied must not create an entry, whereas removing after an
        // Apply, as at the end, keeps the entry at 0.
        shards.Remove(-1, 1f);
        Assert.Empty(General.shardsExtraGacha);
        shards.Apply(-1, 1f);
        Assert.Equal(3, General.shardsExtraGacha["RarityEpic"]);
        Assert.Equal("3", shards.GetShortDescription(1f));
        Assert.Equal("Epic shard from gacha + 3", shards.GetLongDescription(1f));
        Assert.Equal("Epic shard from gacha", shards.title);
        shards.Remove(-1, 1f);
        Assert.Equal(0, General.shardsExtraGacha["RarityEpic"]);
    }
}
