/*
 * Checks the shipped boss configs from two sides. The first test spawns a boss beside one fighter
 * and lets its scheduler run until every skill has fired, counting casts through execute
 * listeners. The second spawns no boss: it gathers the skills of the four configs, compares their
 * types with the expected kinds, and instantiates the effect templates that
 * BossRig.EffectAddresses finds to collect their view types.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Monster;
using Sixfold.Actors.Monster.Skills;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Xunit;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>The shipped bosses on the real monster container: every skill of each list casts and lands on the party.</summary>
public sealed class BossSkillTests
{
    [Theory]
    [InlineData("Boss100", "Slime Queen")]
    [InlineData("Boss101", "Great Bear")]
    [InlineData("Boss102", "Slime King")]
    [InlineData("Boss103", "Spider Queen")]
    public void Each_boss_casts_every_skill_of_its_list_and_hits_the_party(string address, string name)
    {
        using var arena = new MonsterArena();
        MonsterConfigObject config = arena.Run.Host.Services.Get<AssetProvider>().Load<MonsterConfigObject>(address);
        Assert.Equal(name, config.monsterName);
        Assert.True(config.visual.skills.Length >= 2, address);
        PartyMember member = BossRig.Fighter(arena, new Vector2(1.4f, 0f));
        MonsterArena.Built boss = arena.Spawn(config, Vector2.Zero);
        MonsterSkillBehavior scheduler = boss.Container.Resolve<MonsterSkillBehavior>();
        arena.Run.Host.RunFrames(2);
        // The listeners below go on the scheduler's own instances, which must exist by now and
        // match the config's list in number.
        Assert.Equal(config.visual.skills.Length, scheduler.instanceSkills.Count);
        var fired = new int[scheduler.instanceSkills.Count];
        for (int i = 0; i < fired.Length; i++)
        {
            // A for loop shares one variable among its lambdas. Without this copy each listener
            // would use the final value of i, which equals fired.Length and lies outside the
            // array.
            int index = i;
            scheduler.instanceSkills[i].AddExecuteListener(_ => fired[index]++);
        }

        // Requiring currentSkill to be null lets the last cast finish, so its errors and hits are
        // in before the checks. The limit is 5400 frames, and the failure message shows which
        // counters stayed at 0.
        bool allFired = arena.Run.Host.RunUntil(() => fired.All(n => n > 0) && scheduler.currentSkill is null, 60 * 90);

        Assert.True(allFired, $"{address} fired [{string.Join(", ", fired)}]");
        Assert.Empty(arena.Run.Log.Errors);
        Assert.False(arena.Run.Log.Contains("did not leave"));
        Assert.Contains(member.Hits, h => h.sender == boss.Monster.transform && h.damage > 0);
    }

    [Fact]
    public void Together_the_bosses_use_every_skill_kind_and_every_cast_view()
    {
        using var arena = new MonsterArena();
        var assets = arena.Run.Host.Services.Get<AssetProvider>();
        AMonsterSkill[] skills = new[] { "Boss100", "Boss101", "Boss102", "Boss103" }
            .SelectMany(a => assets.Load<MonsterConfigObject>(a).visual.skills).ToArray();
        // Sorted by name because Assert.Equal compares order as well; a new kind has to be added
        // to the expected list at its sorted place.
        string[] kinds = skills.Select(s => s.GetType().Name).Distinct().OrderBy(n => n).ToArray();
        Assert.Equal(new[]
        {
            nameof(MonsterSkillAoeAroundObject), nameof(MonsterSkillAoeAroundRangedObject), nameof(MonsterSkillAoeObject),
            nameof(MonsterSkillAoeTargetObject), nameof(MonsterSkillSummonObject),
        }, kinds);

        var views = new HashSet<string>();
        foreach (string template in BossRig.EffectAddresses(skills))
        {
            GameObject copy = arena.Map.Instantiate(assets.Load<ObjectTemplate>(template), arena.Scope.Transform);
            IMonsterSkillView? view = copy.GetComponent<IMonsterSkillView>();
            // The template address serves as the failure message, since the loop covers many
            // effects and the assertion alone would not tell which one lacks a view or a hit area.
            Assert.True(view is not null, template);
            Assert.True(view.hitArea is not null, template);
            views.Add(view.GetType().Name);
        }

        // The first argument is the required subset: a missing view fails, while further view
        // types are allowed. The kinds above, by contrast, must match exactly.
        Assert.Superset(new HashSet<string>
        {
            nameof(MonsterSkillViewBearSkill1), nameof(MonsterSkillViewBearSkill2), nameof(MonsterSkillViewSlimeKingSkill1),
            nameof(MonsterSkillViewSlimeKingSkill2), nameof(MonsterSkillViewSlimeKingSkill3), nameof(MonsterSkillViewSlimeQueenSkill1),
            nameof(MonsterSkillViewSpiderQueenSkill1), nameof(MonsterSkillViewSpiderQueenSkill2),
        }, views);
    }
}
