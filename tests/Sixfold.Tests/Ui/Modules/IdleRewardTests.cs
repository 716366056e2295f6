using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui.Modules;

public sealed class IdleRewardTests
{
    private static IMaterial Material(ModuleIdleReward idle, string kind) => idle.idleRate.Single(r => r.material.id == kind).material;

    [Theory]
    [InlineData(600, 6)]
    [InlineData(7, 514)]
    [InlineData(1, 3600)]
    [InlineData(3600, 1)]
    public void Ticks_per_hour_are_3600_over_the_tick_rounded_down(int tick, int perHour) => Assert.Equal(perHour, IdleRewardModel.TicksPerHour(tick));

    /// <summary>
    /// The first cleared floor unlocks the screen and starts the period; 25 minutes later two ticks are in (a tick
    /// every 10 minutes), a claim takes the whole units and leaves the fractions, and the next period starts at the
    /// last tick, so the counter shows 5 minutes. A second floor only raises the rates.
    /// </summary>
    [Fact]
    public void The_first_floor_unlocks_and_a_claim_keeps_the_fractions_and_the_part_of_a_tick()
    {
        using var run = new WorldRun(frameTime: 0.25);
        ModuleIdleReward idle = run.Scene.Resolve<ModuleIdleReward>();
        ITrialTowerProvider tower = run.Scene.Resolve<ITrialTowerProvider>();
        IUnlockFeatureCenter unlocks = run.Scene.Resolve<IUnlockFeatureCenter>();
        Assert.False(unlocks.Unlocked<UnlockFeatureIdleReward>());
        Assert.False(idle.counting);

        tower.Finish();
        Assert.True(unlocks.Unlocked<UnlockFeatureIdleReward>());
        Assert.True(idle.counting);
        long start = idle.model.lastClaimTime;
        run.Host.AdvanceSeconds(25 * 60);
        IMaterial wood = Material(idle, "IMaterialWood");
        int rate = idle.idleRate.Single(r => r.material == wood).rate;
        float tick = rate / 6f;
        Assert.Equal(2 * tick, idle.model.Stack(wood.name), 3);
        Assert.Equal(start + (20 * 60 * TimeSpan.TicksPerSecond), idle.model.lastRefreshTime, (double)TimeSpan.TicksPerSecond);

        IMaterialHandler stock = run.Scene.Resolve<IMaterialHandler>();
        int before = stock.GetValue(wood);
        idle.ClaimOnClick();
        Assert.Equal(before + (int)(2 * tick), stock.GetValue(wood));
        Assert.Equal((2 * tick) - (int)(2 * tick), idle.model.Stack(wood.name), 3);
        Assert.InRange(idle.elapsedTime, 295, 310);

        long claim = idle.model.lastClaimTime;
        tower.Finish();
        Assert.Equal(claim, idle.model.lastClaimTime);
    }

    /// <summary>A claim near the cap takes only what the stock has room for; the rest stays in the stack.</summary>
    [Fact]
    public void A_claim_near_the_cap_keeps_what_does_not_fit()
    {
        using var run = new WorldRun(frameTime: 0.25);
        ModuleIdleReward idle = run.Scene.Resolve<ModuleIdleReward>();
        run.Scene.Resolve<ITrialTowerProvider>().Finish();
        IMaterial wood = Material(idle, "IMaterialWood");
        IMaterialHandler stock = run.Scene.Resolve<IMaterialHandler>();
        int capacity = run.Scene.Resolve<IPlayerStatic>().GetMaterialCapacity(wood);
        stock.UpdateValue(wood.id, capacity - 5 - stock.GetValue(wood), 0f);
        idle.model.UpdateReward(20.5f, wood.name);

        idle.Claim(2);
        Assert.Equal(capacity, stock.GetValue(wood));
        Assert.Equal(20.5f - 2.5f, idle.model.Stack(wood.name), 3);
    }

    /// <summary>An extra claim pays twice the hourly rates and leaves the stacks; at 0 left it is refused with "click-error".</summary>
    [Fact]
    public void An_extra_claim_pays_two_hours_leaves_the_stacks_and_stops_at_zero()
    {
        using var run = new WorldRun(frameTime: 0.25, soundClips: new[] { "click-error", "button-click" });
        ModuleIdleReward idle = run.Scene.Resolve<ModuleIdleReward>();
        run.Scene.Resolve<ITrialTowerProvider>().Finish();
        run.Scene.Resolve<ICurrencyHandler>().UpdateGem(1000, 0f);
        IMaterial food = Material(idle, "IMaterialFood");
        int rate = idle.idleRate.Single(r => r.material == food).rate;
        IMaterialHandler stock = run.Scene.Resolve<IMaterialHandler>();
        idle.model.UpdateReward(3.5f, food.name);
        idle.model.addtionalRewardsCount = 1;
        int before = stock.GetValue(food);
        int gems = run.Scene.Resolve<ICurrencyHandler>().gem;

        idle.BuyAdditionalRewardsOnClick();
        Assert.Equal(before + (2 * rate), stock.GetValue(food));
        Assert.Equal(3.5f, idle.model.Stack(food.name), 3);
        Assert.Equal(0, idle.model.addtionalRewardsCount);
        Assert.True(gems > run.Scene.Resolve<ICurrencyHandler>().gem);

        idle.BuyAdditionalRewardsOnClick();
        Assert.Equal(0, idle.model.addtionalRewardsCount);
        Assert.Equal(before + (2 * rate), stock.GetValue(food));
        Assert.Single(((Sixfold.Engine.Audio.RecordingAudioBackend)run.Host.Services.Get<Sixfold.Engine.Audio.AudioSystem>().Backend).PlaysOf("click-error"));
    }

    /// <summary>
    /// The red dot "idle-reward": off while nothing whole has accrued, pushed on by the tick that brings the first
    /// unit and shown on the menu's Idle button, pushed off by the claim that takes everything.
    /// </summary>
    [Fact]
    public void The_red_dot_goes_on_with_the_first_whole_unit_and_off_with_the_claim()
    {
        using var run = new WorldRun(frameTime: 0.25);
        ModuleIdleReward idle = run.Scene.Resolve<ModuleIdleReward>();
        GameObject dot = run.Scene.Resolve<FeatureMenuUi>().view!.idleRewardNotify.m_dotObject!;
        var pushed = new List<bool>();
        run.Scene.Resolve<IDotNotificationCenter>().AddListener((key, on) =>
        {
            if (key == ModuleIdleReward.NotifyKey)
            {
                pushed.Add(on);
            }
        });
        run.Scene.Resolve<ITrialTowerProvider>().Finish();
        run.Host.AdvanceSeconds(5 * 60);
        Assert.False(idle.hasNotification);
        Assert.False(dot.ActiveSelf);
        Assert.DoesNotContain(true, pushed);

        run.Host.AdvanceSeconds(6 * 60);
        Assert.True(idle.hasNotification);
        Assert.True(dot.ActiveSelf);
        Assert.True(pushed[^1]);

        idle.ClaimOnClick();
        run.Host.RunFrames(6);
        Assert.False(idle.hasNotification);
        Assert.False(dot.ActiveSelf);
        Assert.False(pushed[^1]);
    }

    /// <summary>
    /// The screen opened with units waiting: the info HUD is drawn above it, and an accrued row's tap shows the
    /// material's name and description in the reward tooltip.
    /// </summary>
    [Fact]
    public void The_open_screen_has_the_info_hud_above_it_and_its_rows_show_the_reward_tooltip()
    {
        using var run = new WorldRun(frameTime: 0.25);
        ModuleIdleReward idle = run.Scene.Resolve<ModuleIdleReward>();
        run.Scene.Resolve<ITrialTowerProvider>().Finish();
        run.Host.AdvanceSeconds(11 * 60);
        FeatureInfoUiView info = run.Scene.Resolve<FeatureInfoUi>().view!;
        run.Host.Run(() => info.Transform.SetAsFirstSibling());

        run.Scene.Resolve<IModuleCenter>().Open<ModuleIdleReward>(false);
        run.Host.AdvanceSeconds(2.0);
        Assert.True(idle.isEntered, run.Log.Errors.FirstOrDefault()?.Message);
        Assert.Equal(info.Transform.Parent!.ChildCount - 1, info.Transform.GetSiblingIndex());
        Assert.False(info.canvas.OverrideSorting);

        IMaterial wood = Material(idle, "IMaterialWood");
        ModuleIdleRewardView view = idle.moduleView!;
        RewardToolTip tip = run.Scene.Resolve<RewardToolTip>();
        run.Host.Run(() => view.m_rewardItems[wood].GameObject.GetComponent<Button>()!.Click());
        run.Host.RunFrames(2);
        Assert.True(tip.isShown);
        Assert.Equal((wood.name, wood.description), (tip.view!.title.Text, tip.view.description.Text));
    }

    /// <summary>Away for hours across a restart: the start-up catch-up adds the ticks missed, up to the cap of 8 hours after the claim.</summary>
    [Theory]
    [InlineData(3, 18)]
    [InlineData(10, 48)]
    public void A_restart_after_hours_away_catches_up_to_the_cap(int hours, int ticks)
    {
        string folder = GameRun.NewDataFolder();
        try
        {
            DateTime start = new HeadlessHostOptions().StartLocalTime;
            float before;
            string wood;
            using (var first = new GameRun(new GameRunOptions { DataFolder = folder }))
            {
                first.Booted();
                first.Scene.Resolve<ITrialTowerProvider>().Finish();
                ModuleIdleReward idle = first.Scene.Resolve<ModuleIdleReward>();
                wood = Material(idle, "IMaterialWood").name;
                before = idle.model.Stack(wood);
            }

            using var again = new GameRun(new GameRunOptions
            {
                DataFolder = folder,
                MakeHost = options =>
                {
                    options.StartLocalTime = start.AddHours(hours);
                    return new HeadlessHost(options);
                },
            });
            again.Booted();
            ModuleIdleReward back = again.Scene.Resolve<ModuleIdleReward>();
            Assert.True(again.Host.RunUntil(() => back.counting || back.elapsedTime > 0, 120));
            int rate = back.idleRate.Single(r => r.material.name == wood).rate;
            Assert.Equal(before + (ticks * rate / 6f), back.model.Stack(wood), 2);

            // What was caught up lights the menu's dot, however late its view started to listen.
            again.Host.RunFrames(6);
            Assert.True(back.hasNotification);
            Assert.True(again.Scene.Resolve<FeatureMenuUi>().view!.idleRewardNotify.m_dotObject!.ActiveSelf);
        }
        finally
        {
            System.IO.Directory.Delete(folder, recursive: true);
        }
    }
}
