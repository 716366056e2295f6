using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Features;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Ui.Modules;

public sealed class TrialTowerTests
{
    private static ModuleCenter Stack(WorldRun run) => Assert.IsType<ModuleCenter>(run.Scene.Resolve<IModuleCenter>());

    /// <summary>Floor i pays reward row i modulo the rows: with three rows and ten floors, floors 1, 4, 7 and 10 pay the first.</summary>
    [Fact]
    public void A_short_reward_list_repeats_up_the_tower()
    {
        var rows = Enumerable.Range(0, 3).Select(_ => new TowerRewardConfig { rewards = new IReward[] { new Sixfold.Data.Rewards.RewardGold() } }).ToArray();
        var config = new TowerConfigObject { rewards = rows, floors = Enumerable.Range(0, 10).Select(_ => new TowerFloorConfig()).ToArray() };
        int[] firstRow = Enumerable.Range(0, 10).Where(i => ReferenceEquals(ModuleTrialTower.RewardsOf(config, i), rows[0].rewards)).ToArray();
        Assert.Equal(new[] { 0, 3, 6, 9 }, firstRow);
        Assert.Empty(ModuleTrialTower.RewardsOf(new TowerConfigObject(), 4));
    }

    /// <summary>
    /// A fresh save shows floor 1 enterable and every higher floor locked; a win runs the finish listeners once and the
    /// next entry opens floor 2 and marks floor 1 cleared; with every floor cleared the list rests on the top floor.
    /// </summary>
    [Fact]
    public void The_list_opens_the_next_floor_only_and_follows_the_saved_floor_on_every_entry()
    {
        using var run = new WorldRun();
        ModuleTrialTower tower = run.Scene.Resolve<ModuleTrialTower>();
        ModuleCenter stack = Stack(run);
        stack.Open<ModuleTrialTower>(false);
        run.Host.RunFrames(2);
        TowerFloorData[] climbing = tower.rows.Reverse().ToArray();
        Assert.True(climbing.Length > 2);
        Assert.Equal((true, false), (climbing[0].unlocked, climbing[0].finished));
        Assert.All(climbing.Skip(1), r => Assert.False(r.unlocked));
        TowerFloorView first = tower.moduleView!.scroller.Scroll!.Content!.Children
            .Select(c => c.GameObject.GetComponent<TowerFloorView>()).Single(v => v is { m_data.floorIndex: 0 })!;
        Assert.Equal((1f, 0f, 0f), (first.m_groupUnlock.Alpha, first.m_groupLock.Alpha, first.m_groupFinish.Alpha));
        Assert.True(first.m_groupUnlock.Interactable);

        int finished = 0;
        tower.AddFinishListener(() => finished++);
        tower.Finish();
        Assert.Equal(1, finished);
        Assert.Equal(1, run.Scene.Resolve<ICloudSaveService>().GetValue(TowerModel.Key, 0));
        stack.Back();
        stack.Open<ModuleTrialTower>(false);
        run.Host.RunFrames(2);
        Assert.Equal((true, true), (climbing[0].unlocked, climbing[0].finished));
        Assert.Equal((true, false), (climbing[1].unlocked, climbing[1].finished));
        Assert.Equal((0f, 0f, 1f), (first.m_groupUnlock.Alpha, first.m_groupLock.Alpha, first.m_groupFinish.Alpha));

        run.Scene.Resolve<ICloudSaveService>().SetValue(TowerModel.Key, climbing.Length);
        stack.Back();
        stack.Open<ModuleTrialTower>(false);
        run.Host.RunFrames(2);
        Assert.Equal((null, null), tower.currentFloorData);
        Assert.NotNull(tower.moduleView!.scroller.CellFor(0));
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// The floor's button opens the party screen with the Play overlay over it; closing the party screen closes the
    /// overlay; Play clears the stack and opens the tower scene on the next floor.
    /// </summary>
    [Fact]
    public void A_floor_opens_the_party_with_play_which_clears_the_stack_and_plays_the_floor()
    {
        using var run = new WorldRun();
        ModuleTrialTower tower = run.Scene.Resolve<ModuleTrialTower>();
        ModuleTrialTowerPlay play = run.Scene.Resolve<ModuleTrialTowerPlay>();
        ModuleCenter stack = Stack(run);
        stack.Open<ModuleTrialTower>(false);
        run.Host.RunFrames(2);
        TowerFloorData next = tower.rows.Single(r => r.floorIndex == 0);
        next.onClick!(next);
        run.Host.RunFrames(2);
        Assert.IsType<ModuleHeroParty>(stack.current);
        Assert.True(play.isEntered);

        stack.Back();
        run.Host.RunFrames(2);
        Assert.False(play.isEntered);
        Assert.IsType<ModuleTrialTower>(stack.current);

        next.onClick!(next);
        run.Host.RunFrames(2);
        Assert.True(play.isEntered);
        play.moduleView!.buttonPlay.Click();
        run.Host.RunFrames(2);
        Assert.True(stack.isEmpty);
        Assert.False(play.isEntered);
        Assert.True(run.Host.RunUntil(() => run.Game.Center.m_currentState is SceneTower, 600), run.Game.Errors);
    }
}
