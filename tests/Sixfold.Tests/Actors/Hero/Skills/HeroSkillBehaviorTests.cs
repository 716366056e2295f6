using System.Linq;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Objects;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

public sealed class HeroSkillBehaviorTests
{
    private static readonly int[] AllUnlocked = { 0, 0, 0 };

    [Fact]
    public void Skills_start_by_priority_a_second_after_the_first_activation_and_at_once_after_a_stop()
    {
        using var run = new SkillRun(new[] { SkillRun.Skill("low", 1, 30), SkillRun.Skill("high-a", 3, 30), SkillRun.Skill("high-b", 3, 30) }, AllUnlocked);
        run.Appear();
        long shown = run.Frame;

        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("start") == 3, 120), run.Errors);
        Assert.Equal("high-a high-b low", run.Journal.Order("start"));
        long started = run.Journal.Frames("low", "start")[0];
        Assert.InRange(started - shown, 60, 66);

        // The hero falls and comes back: every skill stops, and starts again without the first second's wait.
        run.Hero.Visible(false);
        run.Run.Host.RunFrames(1);
        Assert.Equal("low high-a high-b", run.Journal.Order("stop"));
        run.Hero.Visible(true);
        long back = run.Frame;
        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("start") == 6, 10), run.Errors);
        Assert.Equal("high-a high-b low high-a high-b low", run.Journal.Order("start"));
        Assert.InRange(run.Journal.Frames("low", "start")[1] - back, 1, 3);
        Assert.Equal(string.Empty, run.Errors);
    }
}
