/*
 * Checks how an enemy hero's skill scheduler makes, starts, casts and stops its skills in a
 * headless run. Each test puts logging test skills on a definition, spawns the enemy inside the
 * host's loop, resolves the scheduler from the actor's own container and then steps frames. The
 * skills write to one journal per map, so the order of its entries shows what the scheduler asked
 * for. The first test clears that journal between phases, and each later assertion counts on that.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Enemy;

public sealed class HeroEnemySkillBehaviorTests
{
    /// <summary>
    /// An enemy with skills a (priority 1), x (locked), b and c (priority 3): the scheduler makes a, b and c ten
    /// frames in, starts them a second after the enemy shows (b, c, then a), casts b with its place among the
    /// definition's skills (2), holds c until b's "Skill" has ended and casts it 5 frames later; a stun stops all
    /// of them and drops what waits, and its end starts them again at once.
    /// </summary>
    [Fact]
    public void Skills_start_by_priority_cast_one_at_a_time_and_stop_under_a_stun()
    {
        using var run = new EnemyRun();
        HeroConfigObject definition = run.Definition(303);
        // The skill x has the highest priority, 9, so if its lock were ignored it would start
        // before the others and show up in the journal.
        definition.visual.skills = new List<AHeroSkill> { new TestSkill("a", 1), new TestSkill("x", 9), new TestSkill("b", 3), new TestSkill("c", 3) };
        run.Enter(Array.Empty<EnemyRun.Spawner>());
        run.Host.RunFrames(5);
        HeroStats stats = definition.stats.Clone();
        // Levels pair with the skills by position: -1 locks x, while 0 leaves a, b and c usable.
        // The clone keeps the change out of the definition's own stats.
        stats.levelSkills = new[] { 0, -1, 0, 0 };
        IInteractable? enemy = null;
        run.Host.Run(() => Spawn().Forget());
        async System.Threading.Tasks.Task Spawn() =>
            enemy = await run.Registry.SpawnHero(definition, stats, new HeroStatic("skilled-one", 303, 1, stats.hp), new Vector2(3, 3), 0);
        Assert.NotNull(enemy);
        // Taken right after the spawn, so the 10 to 14 frames below count from the enemy's
        // arrival.
        long spawned = run.Host.Time.FrameCount;
        IObjectResolver actor = EnemyRun.ContainerOf(enemy!);
        HeroEnemySkillBehavior scheduler = actor.Resolve<HeroEnemySkillBehavior>();
        List<string> journal = run.Journal.Entries;

        Assert.True(run.Host.RunUntil(() => scheduler.initialized, 60));
        Assert.InRange(run.Host.Time.FrameCount - spawned, 10, 14);
        Assert.Equal(new[] { "a", "b", "c" }, scheduler.skills.Select(s => ((IHeroSkillVisual)s).skillName));
        // At 60 frames a second this reaches frame 60 to 64, still short of the 10 frames for
        // making plus 60 of waiting, so nothing may have started.
        run.Host.RunFrames(50);
        Assert.Empty(journal);
        Assert.True(run.Host.RunUntil(() => journal.Count == 3, 30));
        // Highest priority first; b and c tie at 3 and keep their list order.
        Assert.Equal(new[] { "start b", "start c", "start a" }, journal);

        journal.Clear();
        // The scheduler's list leaves out x, so b is at 1 here but at 2 in the definition, and the
        // animator is given the definition's index.
        TestSkill b = (TestSkill)scheduler.skills[1], c = (TestSkill)scheduler.skills[2];
        IKinetraParameter animator = actor.Resolve<IKinetraParameter>();
        run.Host.Run(() =>
        {
            // Both ask in the same frame, so b takes the cast and c has to wait.
            b.Ready();
            c.Ready();
        });
        Assert.Equal(2, animator.GetInteger(HeroConstant.VARIABLE_SKILL_INDEX));
        Assert.Same(b, scheduler.currentSkill);
        Assert.True(run.Host.RunUntil(() => journal.Contains("finish b"), 180));
        long finished = run.Host.Time.FrameCount;
        Assert.True(run.Host.RunUntil(() => ReferenceEquals(scheduler.currentSkill, c), 30));
        Assert.Equal(5, run.Host.Time.FrameCount - finished);
        Assert.Equal(3, animator.GetInteger(HeroConstant.VARIABLE_SKILL_INDEX));
        Assert.True(run.Host.RunUntil(() => journal.Contains("finish c"), 180));
        Assert.Equal(new[] { "begin b", "damage b", "finish b", "begin c", "damage c", "finish c" }, journal);

        journal.Clear();
        IHeroStatus status = EnemyRun.StatusOf(enemy!);
        var stun = new CancelToken();
        run.Host.Run(() =>
        {
            // Sets up one running cast and one waiting skill before the stun lands, all within one
            // frame.
            b.Ready();
            c.Ready();
            status.Stun(stun);
        });
        // Stops follow list order, not priority. The filter passes over entries the cast of b may
        // have logged before the stun.
        Assert.Equal(new[] { "stop a", "stop b", "stop c" }, journal.Where(e => e.StartsWith("stop", StringComparison.Ordinal)));
        Assert.Null(scheduler.currentSkill);
        Assert.False(scheduler.active);
        journal.Clear();
        run.Host.Run(stun.Cancel);
        // Five frames are far fewer than the first start's one-second wait, so this restart cannot
        // be repeating it.
        Assert.True(run.Host.RunUntil(() => journal.Count == 3, 5));
        Assert.Equal(new[] { "start b", "start c", "start a" }, journal);
        // Test skills cast only when Ready is called, so a "begin" here could only come from a
        // request kept through the stun.
        run.Host.RunFrames(120);
        Assert.DoesNotContain(journal, e => e.StartsWith("begin", StringComparison.Ordinal));
    }

    /// <summary>A stun while the skills are being made ends that, so nothing starts under the stun; its end makes and starts them.</summary>
    [Fact]
    public void A_stun_before_the_skills_are_made_does_not_keep_them_from_starting()
    {
        using var run = new EnemyRun();
        HeroConfigObject definition = run.Definition(304);
        definition.visual.skills = new List<AHeroSkill> { new TestSkill("a", 1) };
        run.Enter(Array.Empty<EnemyRun.Spawner>());
        run.Host.RunFrames(5);
        HeroStats stats = definition.stats.Clone();
        stats.levelSkills = new[] { 0 };
        IInteractable? enemy = null;
        run.Host.Run(() => Spawn().Forget());
        async System.Threading.Tasks.Task Spawn() =>
            enemy = await run.Registry.SpawnHero(definition, stats, new HeroStatic("stunned-one", 304, 1, stats.hp), new Vector2(3, 3), 0);
        HeroEnemySkillBehavior scheduler = EnemyRun.ContainerOf(enemy!).Resolve<HeroEnemySkillBehavior>();
        var stun = new CancelToken();
        // Three frames fall before the tenth, when the skills would be made.
        run.Host.RunFrames(3);
        run.Host.Run(() => EnemyRun.StatusOf(enemy!).Stun(stun));
        // Outlasts the roughly 70 frames that making and starting take without a stun.
        run.Host.RunFrames(90);
        Assert.False(scheduler.initialized);
        Assert.Empty(run.Journal.Entries);

        run.Host.Run(stun.Cancel);
        Assert.True(run.Host.RunUntil(() => run.Journal.Entries.Contains("start a"), 120));
        Assert.True(scheduler.active);
    }
}
