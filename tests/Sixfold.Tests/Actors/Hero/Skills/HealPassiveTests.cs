/*
 * Checks passives that replace the hero's attack with heals: whom an attack heals, how the
 * periodic party heal works, and how heal bullets arrive. Party builds a running three-member
 * fight and gathers the HealHero messages, while the two modifiers write to the SkillJournal, so a
 * test reads results from those two records. Modifier entries are keyed so that applies and
 * removes can be counted per member or once for the party. Tests set health and positions after
 * Party is built, then call Attack or let frames pass.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Interaction;
using Sixfold.Skills;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>A modifier that writes each apply and remove with its tag and hero to the map's journal.</summary>
public sealed class MemberModifier : IModifierStats
{
    /// <summary>
    /// Filled from the "tag" property of the skill JSON, so the field's name is part of that
    /// format.
    /// </summary>
    public string tag = string.Empty;

    /// <summary>
    /// Set by injection. Without it Apply and Remove write nothing, and the tests would see missing
    /// entries instead of an exception.
    /// </summary>
    [Sixfold.Engine.Injection.Inject] private SkillJournal? _journal = null;

    public string title => tag;

    public string GetShortDescription(float multiplier) => tag;

    public string GetLongDescription(float multiplier) => tag;

    /// <summary>
    /// The hero's id is part of the key, so a test can tell which member gained or lost the
    /// modifier.
    /// </summary>
    public void Apply(int equippedHeroId, float multiplier) => _journal?.Add($"{tag}:{equippedHeroId}", "apply");

    public void Remove(int equippedHeroId, float multiplier) => _journal?.Add($"{tag}:{equippedHeroId}", "remove");
}

/// <summary>A one-time (party-wide) modifier that writes each apply and remove to the map's journal.</summary>
public sealed class PartyOnceModifier : IModifierStats, IModifierOneTime
{
    [Sixfold.Engine.Injection.Inject] private SkillJournal? _journal = null;

    public string title => "once";

    public string GetShortDescription(float multiplier) => title;

    public string GetLongDescription(float multiplier) => title;

    /// <summary>
    /// The key leaves the hero's id out: if the skill applied this once per member, the count under
    /// "once" would be three instead of one.
    /// </summary>
    public void Apply(int equippedHeroId, float multiplier) => _journal?.Add("once", "apply");

    public void Remove(int equippedHeroId, float multiplier) => _journal?.Add("once", "remove");
}

/// <summary>The healer's attack-replacing passives on a party of three, on the real hero containers.</summary>
public sealed class HealPassiveTests
{
    private static string Melee(string level) => $$"""
        { "$type": "HeroSkillHealAttackMeleeObject", "m_skillName": "mend", "countdown": -1, "m_detectSample": "{{AreaRun.Zone}}",
          "m_hitSample": "{{AreaRun.Boom}}", "m_levels": [ {{level}} ] }
        """;

    /// <summary>
    /// The sequence gives 10 for the first heal and 20 for the second, and its second roll is the
    /// critical one.
    /// </summary>
    private const string Plain = """{ "healingDamage": { "$type": "SequenceDamage", "step": 10 }, "criticalHitHeal": true }""";

    /// <summary>
    /// A stepTrigger of 0.5 s is 30 frames, the number behind the frame counts in the tests that
    /// use this level.
    /// </summary>
    private static string OverTime(string tag) => $$"""
        { "healingDamage": { "$type": "SequenceDamage", "step": 10 }, "partyPassively": true, "healMaxHealthPercent": 10, "stepTrigger": 0.5,
          "modifiersPartyPassively": [ { "$type": "MemberModifier", "tag": "{{tag}}" }, { "$type": "PartyOnceModifier" } ] }
        """;

    private sealed class Party : IDisposable
    {
        public Party(string skill)
        {
            Area = new AreaRun(new[] { skill }, new[] { 0 }, partySize: 3);
            Area.Skills.Actor.Resolve<HeroVisualConfig>().atkRange = 2f;
            // Subscribed before the skill starts, so that heals from its first step are caught
            // too.
            Area.Run.Scene.Resolve<ISubscriber<WorldMessage.HealHero>>().Subscribe(Heals.Add);
            foreach (IInteractable member in Area.Skills.Members)
            {
                // The members have containers of their own, so the shared stats must be resolved
                // from the member's scope and not from the healer's.
                var shared = member.transform.GameObject.GetComponent<LifetimeScope>()!.Container!.Resolve<Sixfold.Data.Heroes.HeroSharedStats>();
                shared.isParty = true;
                shared.ready = true;
                member.Visible(true);
            }

            Area.Start();
            // A passive that does not start throws here with the logged errors, which keeps later
            // checks from failing for a misleading reason.
            if (!Area.Run.Host.RunUntil(() => Skill.started, 300))
            {
                throw new InvalidOperationException("The passive did not start: " + Area.Skills.Errors);
            }

            foreach (IInteractable member in Area.Skills.Members)
            {
                // All members are put on the healer's spot, inside the heal area. A test then
                // moves out just the one it wants outside.
                member.transform.Position = Area.Hero.Position;
            }
        }

        public AreaRun Area { get; }

        public List<WorldMessage.HealHero> Heals { get; } = new();

        public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) this[int i] => Area.Skills.Manager.Heroes[i];

        public HeroSkillHealAttackMeleeObject Skill => (HeroSkillHealAttackMeleeObject)Area.Copy("mend");

        /// <summary>
        /// Throws if the id belongs to no member or to several, so a heal sent to a stranger fails
        /// the test.
        /// </summary>
        public int Index(string guiId) => Enumerable.Range(0, 3).Single(i => this[i].heroStatic.guiId == guiId);

        public void Dispose() => Area.Dispose();
    }

    /// <summary>
    /// Shares of health; who stands outside the heal area or is hidden there; whether the roll is critical (the second
    /// roll is); and who is healed (-1: nobody). The lowest member in the area wins, ties go to the earlier member, a
    /// lowest member outside falls back on member 0, and a critical roll heals the lowest only where it stands inside.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.9f, 0.4f, 0.4f }, -1, -1, false, 1)]
    [InlineData(new[] { 0.9f, 0.6f, 0.4f }, 2, -1, false, 0)]
    [InlineData(new[] { 0.9f, 0.6f, 0.4f }, 2, -1, true, -1)]
    [InlineData(new[] { 0.2f, 0.6f, 0.4f }, 1, -1, true, 0)]
    [InlineData(new[] { 0.9f, 0.6f, 0.4f }, -1, 2, false, 1)]
    public void The_attack_heals_the_member_with_the_lowest_share_in_the_area(float[] shares, int outside, int hidden, bool critical, int healed)
    {
        using var party = new Party(Melee(Plain));
        for (int i = 0; i < 3; i++)
        {
            party[i].heroStatic.maxHp = 1000;
            // Equal shares give equal hit points, so the two members at 0.4 both get 400 and are
            // truly tied.
            party[i].stats.hp = (int)(shares[i] * 1000);
        }

        if (outside >= 0)
        {
            party[outside].interactable.transform.Position += new Vector2(6f, 0f);
        }

        if (hidden >= 0)
        {
            party[hidden].interactable.Visible(false);
        }

        if (critical)
        {
            // This attack uses up the first, ordinary roll. Its heal is cleared so that what is
            // left comes from the critical roll alone.
            party.Skill.Attack(party[0].interactable);
            party.Heals.Clear();
        }

        party.Skill.Attack(party[0].interactable);
        if (healed < 0)
        {
            // Reached by the row where the lowest member is outside and the roll is critical:
            // unlike an ordinary roll, it does not fall back on member 0.
            Assert.Empty(party.Heals);
            return;
        }

        WorldMessage.HealHero heal = Assert.Single(party.Heals);
        // The critical row expects 20 because it is the sequence's second value, not because a
        // critical doubles 10.
        Assert.Equal((healed, critical ? 20 : 10, critical), (party.Index(heal.guiId), heal.value, heal.isCritical));
        Assert.Equal(string.Empty, party.Area.Skills.Errors);
    }

    /// <summary>
    /// 15 % of 30 is 4.5 and gives 4, 15 % of 50 is 7.5 and gives 8. Likewise 100.5 gives 100 and
    /// 101.5 gives 102, so rounding up or down throughout would fail a row.
    /// </summary>
    [Theory]
    [InlineData(15f, 30, 4)]
    [InlineData(15f, 50, 8)]
    [InlineData(10f, 1005, 100)]
    [InlineData(10f, 1015, 102)]
    [InlineData(0f, 1000, 0)]
    public void The_heal_over_time_takes_its_share_of_the_healers_health_half_to_even(float percent, int maxHp, int heal) =>
        Assert.Equal(heal, AHeroSkillHealAttack.HealOverTimeAmount(percent, maxHp));

    [Fact]
    public void The_heal_over_time_heals_every_member_each_step_and_its_modifiers_follow_members_out_and_back()
    {
        using var party = new Party(Melee(OverTime("L")));
        // Member 0 is the healer, and 10 % of 1005 is 100.5, rounded to 100. The other members
        // keep their own maximum, so equal heals of 100 show that the healer's health sets the
        // amount.
        party[0].heroStatic.maxHp = 1005;
        SkillJournal journal = party.Area.Skills.Journal;
        int[] ids = Enumerable.Range(0, 3).Select(i => party[i].heroStatic.configId).ToArray();

        // The first step: every member healed by 100 and given the list; the one-time part goes on once.
        Assert.True(party.Area.Run.Host.RunUntil(() => party.Heals.Count >= 3, 60), party.Area.Skills.Errors);
        Assert.All(party.Heals, h => Assert.Equal(100, h.value));
        Assert.Equal(3, party.Heals.Select(h => h.guiId).Distinct().Count());
        Assert.Equal(ids.Select(id => $"L:{id}"), journal.Entries.Where(e => e.call == "apply" && e.skill.StartsWith("L:", StringComparison.Ordinal)).Select(e => e.skill));
        Assert.Equal(1, journal.Entries.Count(e => e.skill == "once" && e.call == "apply"));

        // A member that dies loses the list at the next step; back again it gets it anew and the one-time part is refreshed.
        party[2].stats.hp = 0;
        // 31 frames are one more than a step of 0.5 s, enough for one further step to notice the
        // change but not for two.
        party.Area.Run.Host.RunFrames(31);
        Assert.Equal(new[] { ids[0], ids[1] }, party.Skill.modifiedMembers);
        Assert.Contains(journal.Entries, e => e.skill == $"L:{ids[2]}" && e.call == "remove");
        party[2].stats.hp = 100;
        party.Area.Run.Host.RunFrames(31);
        Assert.Equal(new[] { ids[0], ids[1], ids[2] }, party.Skill.modifiedMembers);
        // The first step applied the one-time part once. The refresh adds one remove and one
        // apply, which makes two applies and one remove.
        Assert.Equal((2, 1), (journal.Entries.Count(e => e.skill == "once" && e.call == "apply"), journal.Entries.Count(e => e.skill == "once" && e.call == "remove")));

        // Stopped: no further heal, and everything applied is removed.
        int heals = party.Heals.Count;
        party.Area.Copy("mend").Stop();
        // Three steps would fit into these 90 frames, so a timer still running would add heals.
        party.Area.Run.Host.RunFrames(90);
        Assert.Equal(heals, party.Heals.Count);
        Assert.Empty(party.Skill.modifiedMembers);
        // Counted per key, so a modifier left on one member cannot be hidden by a surplus remove
        // on another.
        foreach (string key in journal.Entries.Select(e => e.skill).Distinct())
        {
            Assert.Equal(journal.Entries.Count(e => e.skill == key && e.call == "apply"), journal.Entries.Count(e => e.skill == key && e.call == "remove"));
        }

        Assert.Equal(string.Empty, party.Area.Skills.Errors);
    }

    [Fact]
    public void The_party_modifiers_are_removed_from_the_list_that_was_applied_after_the_level_changes()
    {
        string skill = $$"""
            { "$type": "HeroSkillHealAttackMeleeObject", "m_skillName": "mend", "countdown": -1, "m_detectSample": "{{AreaRun.Zone}}",
              "m_levels": [ {{OverTime("first")}}, {{OverTime("second")}} ] }
            """;
        using var party = new Party(skill);
        SkillJournal journal = party.Area.Skills.Journal;
        Assert.True(party.Area.Run.Host.RunUntil(() => party.Skill.modifiedMembers.Count == 3, 60), party.Area.Skills.Errors);

        // The level changes while the first list is applied. A Stop that looked up the current
        // level's list would remove "second" entries and leave the "first" ones on the members.
        party.Area.Skills.SetLevels(new[] { 1 });
        party.Area.Copy("mend").Stop();
        Assert.Equal(3, journal.Entries.Count(e => e.skill.StartsWith("first:", StringComparison.Ordinal) && e.call == "remove"));
        Assert.DoesNotContain(journal.Entries, e => e.skill.StartsWith("second:", StringComparison.Ordinal));
        Assert.Equal(1, journal.Entries.Count(e => e.skill == "once" && e.call == "remove"));
        Assert.Equal(string.Empty, party.Area.Skills.Errors);
    }

    [Fact]
    public void A_heal_bullet_heals_on_arrival_never_marked_critical_and_still_lands_after_a_stop()
    {
        const string skill = """
            { "$type": "HeroSkillHealAttackRangedObject", "m_skillName": "spray", "countdown": -1, "m_detectSample": "fx-test-zone",
              "m_bulletOffset": [0.4, 0.5], "m_bulletDatas": [ { "rate": 100, "bulletSpeed": 2, "bulletSample": "fx-test-bullet" } ],
              "m_levels": [ { "healingDamage": { "$type": "SequenceDamage", "step": 10 } } ] }
            """;
        using var run = new AreaRun(new[] { skill });
        run.Run.Content.AddJson("fx-test-bullet", """{ "name": "a-bullet-look" }""");
        var heals = new List<WorldMessage.HealHero>();
        using IDisposable subscription = run.Run.Scene.Resolve<ISubscriber<WorldMessage.HealHero>>().Subscribe(heals.Add);
        run.Start();
        var spray = (HeroSkillHealAttackRangedObject)run.Copy("spray");

        spray.Attack(run.Skills.Hero);
        Assert.Equal(1, spray.flying);
        // The second shot leaves while the first is in the air and carries 20, so both amounts
        // must survive until their bullets arrive.
        spray.Attack(run.Skills.Hero);
        Assert.Empty(heals);
        run.Copy("spray").Stop();
        Assert.True(run.Run.Host.RunUntil(() => spray.flying == 0, 200), run.Skills.Errors);
        string guiId = run.Run.Runtime(run.Skills.HeroId).heroStatic.guiId;
        // The 20 comes from the sequence's second roll and still arrives with isCritical false.
        Assert.Equal(new[] { (guiId, 10, false), (guiId, 20, false) }, heals.Select(h => (h.guiId, h.value, h.isCritical)));
        // Both bullets landed after the stop, so neither went back to the pool.
        Assert.Equal(0, spray.pooled);
        Assert.Equal(string.Empty, run.Skills.Errors);
    }
}
