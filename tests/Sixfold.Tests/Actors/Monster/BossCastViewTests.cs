/*
 * Drives shipped boss cast views directly, without a monster or a skill behind them. Both tests
 * instantiate a view template inside a MonsterArena, call Begin, Execute or Stop by hand, and read
 * fillProgress and the border's active state. Time moves only through the host's AdvanceSeconds,
 * so whatever changes between two calls happens inside the call itself.
 */
using System.Numerics;
using Sixfold.Actors.Monster.Skills;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Xunit;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>The shipped boss cast views' indicators: where the fill starts, how it grows, and what stops it.</summary>
public sealed class BossCastViewTests
{
    [Theory]
    [InlineData("fx-boss-bear-charge", true)]
    [InlineData("fx-boss-slime-king-lunge", true)]
    [InlineData("fx-boss-bear-slam-area", false)]
    [InlineData("fx-boss-spider-queen-venom", false)]
    [InlineData("fx-boss-slime-queen-wave", false)]
    public void The_indicator_fills_over_the_cast_time_from_its_start_size_and_an_early_impact_stops_it(string address, bool fullHeight)
    {
        using var arena = new MonsterArena();
        GameObject copy = arena.Map.Instantiate(arena.Run.Host.Services.Get<AssetProvider>().Load<ObjectTemplate>(address), arena.Scope.Transform);
        var view = Assert.IsAssignableFrom<AMonsterSkillIndicatorView>(copy.GetComponent<IMonsterSkillView>());
        Assert.False(view.m_border!.GameObject.ActiveSelf);

        view.Begin();
        Assert.True(view.m_border.GameObject.ActiveInHierarchy);
        // A full-height indicator starts at (0, 1) and grows along X alone; the others start at
        // zero and grow along both axes.
        Assert.Equal(fullHeight ? new Vector2(0f, 1f) : Vector2.Zero, view.fillProgress);

        arena.Run.Host.AdvanceSeconds(view.m_castTime / 2f);
        Vector2 half = view.fillProgress;
        Assert.InRange(half.X, 0.3f, 0.9f);
        Assert.InRange(half.Y, fullHeight ? 1f : 0.3f, fullHeight ? 1f : 0.9f);

        // Begin again: back to the start size, filling anew.
        view.Begin();
        Assert.Equal(fullHeight ? new Vector2(0f, 1f) : Vector2.Zero, view.fillProgress);
        arena.Run.Host.AdvanceSeconds(view.m_castTime / 4f);

        view.Execute();
        Vector2 stopped = view.fillProgress;
        Assert.False(view.m_border.GameObject.ActiveSelf);
        // A full cast time would complete a fill that was still running, so an unchanged value
        // proves that Execute ended it. The bounds below rule out a fill that had never begun or
        // was already complete.
        arena.Run.Host.AdvanceSeconds(view.m_castTime);
        Assert.Equal(stopped, view.fillProgress);
        Assert.InRange(stopped.X, 0.01f, 0.9f);
    }

    [Fact]
    public void A_cast_time_of_0_fills_at_once_and_a_stop_without_a_fill_only_hides()
    {
        using var arena = new MonsterArena();
        GameObject copy = arena.Map.Instantiate(arena.Run.Host.Services.Get<AssetProvider>().Load<ObjectTemplate>("fx-boss-spider-queen-web"), arena.Scope.Transform);
        var view = (AMonsterSkillIndicatorView)copy.GetComponent<IMonsterSkillView>()!;
        view.Stop();
        Assert.False(view.m_border!.GameObject.ActiveSelf);

        // No time is advanced after this Begin, so the fill has to reach (1, 1) within the call.
        view.m_castTime = 0f;
        view.Begin();

        Assert.Equal(Vector2.One, view.fillProgress);
    }
}
