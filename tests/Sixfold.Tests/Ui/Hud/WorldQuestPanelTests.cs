using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Models;
using Sixfold.Engine.Messaging;
using Sixfold.Interaction;
using Sixfold.Tests.Core.Scenes;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui.Hud;

/// <summary>The world quest panel through the real main-scene container.</summary>
public sealed class WorldQuestPanelTests
{
    /// <summary>
    /// In the tutorial the map's markers make the line: sorted at the first ready (ties keep their order), later ones
    /// joining the end. Complete quests without rewards, or claimed on their own, go in a chain, each logged with its
    /// sort order, without the complete-quest listeners; the last claim by the button runs the complete listeners
    /// (inside the claim) before the complete-quest ones.
    /// </summary>
    [Fact]
    public void The_tutorial_line_shows_quests_in_order_and_claims_the_rewardless_ones_in_a_chain()
    {
        using var run = new WorldRun();
        FeatureWorldQuestUi panel = run.Scene.Resolve<FeatureWorldQuestUi>();
        FeatureWorldQuestUiView view = panel.view!;
        var heard = new List<string>();
        panel.AddCompleteListener(() => heard.Add("complete"));
        panel.AddCompleteQuestListener(() => heard.Add("complete-quest"));
        var later = new ScriptedQuest("later", 2);
        var tied = new ScriptedQuest("tied", 2) { showHintHand = true };
        var free = new ScriptedQuest("free", 1, start: 1f, rewarded: false);
        var automatic = new ScriptedQuest("auto", 1, start: 1f, automatic: true);
        var late = new ScriptedQuest("late", 0);
        var worldQuest = run.Scene.Resolve<IPublisher<WorldMessage.WorldQuestInfo>>();
        var ready = run.Scene.Resolve<IPublisher<WorldMessage.Ready>>();

        run.Host.Run(() =>
        {
            panel.Initialize();
            foreach (ScriptedQuest quest in new[] { later, tied, free, automatic })
            {
                quest.Initialize(run.Scene.Resolve<WorldQuestModel>());
                worldQuest.Publish(new WorldMessage.WorldQuestInfo(quest));
            }

            ready.Publish(new WorldMessage.Ready(true));
            worldQuest.Publish(new WorldMessage.WorldQuestInfo(late));
        });
        run.Scene.Resolve<Sixfold.Services.AnalyticsLogFile>().Drain();

        Assert.True(free.claimed && automatic.claimed);
        Assert.Same(later, panel.currentQuest);
        Assert.Equal(new IQuest[] { tied, late }, panel.queue);
        Assert.Empty(heard);
        string[] logged = ZoneRun.Analytics(run).Where(l => l.Contains(FeatureWorldQuestUi.CompleteEvent, StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, logged.Length);
        Assert.All(logged, l => Assert.Contains("\"quest_complete\":1", l.Replace(" ", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal));
        Assert.Equal((true, false, true, "Quest later"), (view.infoContent.ActiveSelf, view.buttonClaim.GameObject.ActiveSelf, view.boxContent.ActiveSelf, view.textQuest.Text));
        Assert.False(panel.hasNotification);

        // A second ready (a party refresh) changes nothing.
        run.Host.Run(() => ready.Publish(new WorldMessage.Ready(true)));
        Assert.Same(later, panel.currentQuest);

        // Complete with a reward: the claim button and the reward's icon; the dot is on.
        run.Host.Run(() => later.Advance(1f));
        Assert.Equal((false, true), (view.infoContent.ActiveSelf, view.buttonClaim.GameObject.ActiveSelf));
        Assert.True(panel.hasNotification);
        Assert.Equal("icon-gold", view.icon.Sprite?.Name);
        view.buttonClaim.Click();
        Assert.Same(tied, panel.currentQuest);
        Assert.True(view.hintHand.ActiveSelf);
        Assert.Equal(new[] { "complete-quest" }, heard);

        run.Host.Run(() => tied.Advance(1f));
        view.buttonClaim.Click();
        Assert.Same(late, panel.currentQuest);
        run.Host.Run(() => late.Advance(1f));
        heard.Clear();
        view.buttonClaim.Click();
        Assert.Equal(new[] { "complete", "complete-quest" }, heard);
        Assert.False(panel.hasNotification);
        Assert.Equal((false, false, true), (view.boxContent.ActiveSelf, view.infoContent.ActiveSelf, view.groupFinish[0].ActiveSelf));
        Assert.Equal(new[] { "start", "claim", "stop" }, late.Calls);

        // Leaving the scene stops nothing further and empties the line.
        run.Host.Run(panel.Dispose);
        Assert.False(panel.isShown);
    }

    /// <summary>
    /// After the tutorial, claiming the last quest of a world's line empties the panel at once, and five frames later
    /// the line of the next world with an unclaimed quest loads and its first quest shows; not a frame before.
    /// </summary>
    [Fact]
    public void When_a_worlds_line_runs_out_the_next_worlds_line_loads_five_frames_later()
    {
        using var run = new WorldRun();
        run.Scene.Resolve<GenericModel>().tutorialCompleted = true;
        FeatureWorldQuestUi panel = run.Scene.Resolve<FeatureWorldQuestUi>();
        FeatureWorldQuestUiView view = panel.view!;
        var last = new ScriptedQuest("first-world-last", 0);
        var next = new ScriptedQuest("next-world-first", 0);
        var first = new WorldData { worldPath = "first-world", quests = new IQuest[] { last } };
        var second = new WorldData { worldPath = "next-world", quests = new IQuest[] { next } };
        WorldConfigObject config = run.Scene.Resolve<IGlobalConfig>().world!;
        config.worlds = new[] { first, second }.Concat(config.worlds).ToArray();
        var heard = new List<string>();
        panel.AddCompleteListener(() => heard.Add("complete"));

        run.Host.Run(() =>
        {
            panel.Initialize();
            run.Scene.Resolve<IPublisher<WorldMessage.WorldResolver>>().Publish(new WorldMessage.WorldResolver(null!));
            run.Scene.Resolve<IPublisher<WorldMessage.Ready>>().Publish(new WorldMessage.Ready(true));
        });
        Assert.Same(first, panel.currentWorld);
        Assert.Same(last, panel.currentQuest);

        run.Host.Run(() => last.Advance(1f));
        run.Host.Run(() => view.buttonClaim.Click());
        Assert.Equal(new[] { "complete" }, heard);
        Assert.False(view.boxContent.ActiveSelf);
        var shown = new List<(IQuest? quest, WorldData? world)>();
        for (int frame = 1; frame <= FeatureWorldQuestUi.ReloadFrames + 2; frame++)
        {
            run.Host.RunFrame();
            shown.Add((panel.currentQuest, panel.currentWorld));
        }

        int loaded = shown.FindIndex(s => ReferenceEquals(s.quest, next)) + 1;
        Assert.Equal(5, loaded);
        Assert.All(shown.Skip(loaded - 1), s => Assert.Same(second, s.world));
        Assert.Equal(new[] { "start" }, next.Calls);
        Assert.Equal((true, "Quest next-world-first"), (view.boxContent.ActiveSelf, view.textQuest.Text));
    }

    /// <summary>
    /// After the tutorial the line is the first world with an unclaimed quest. The hint points at the quest's marker
    /// in that world; elsewhere (the village, another world) it asks to travel and opens the world at its first open
    /// location on yes; during an auto battle it only says so.
    /// </summary>
    [Fact]
    public void The_hint_points_at_the_marker_in_the_quests_world_and_offers_the_trip_elsewhere()
    {
        using var run = new SceneRun();
        FeatureWorldQuestUi panel = run.Scene.Resolve<FeatureWorldQuestUi>();
        FeatureWorldQuestUiView view = panel.view!;
        var claimedBefore = new ScriptedQuest("done", 0);
        var quest = new ScriptedQuest("walk", 1) { showHintHand = true };
        var world = new WorldData
        {
            worldPath = SceneRun.Floors[0],
            quests = new IQuest[] { claimedBefore, quest },
            locations = new[] { new WorldTeleportData { id = "closed", position = new Vector2(9, 9) }, new WorldTeleportData { id = "open", defaultUnlocked = true, position = new Vector2(1, 2) } },
        };
        run.Scene.Resolve<WorldQuestModel>().ClaimQuest("done");
        WorldConfigObject config = run.Scene.Resolve<IGlobalConfig>().world!;
        config.worlds = config.worlds.Prepend(world).ToArray();
        List<WorldMessage.HintQuest> hints = run.Heard<WorldMessage.HintQuest>();
        MessageConfirm confirm = run.Scene.Resolve<MessageConfirm>();

        run.Open<SceneWorld>((world, new WorldTeleportData { position = new Vector2(-1, 2) }));
        Assert.Same(world, panel.currentWorld);
        Assert.Same(quest, panel.currentQuest);
        Assert.True(view.hintHand.ActiveSelf);
        view.buttonHint.Click();
        Assert.Equal(new[] { "walk" }, hints.Select(h => h.questId));
        Assert.False(view.hintHand.ActiveSelf);
        Assert.False(confirm.isOpen);

        // In auto mode the hint only tells so (a toast), and leaves the hand.
        run.Host.Run(() => run.Scene.Resolve<IPublisher<WorldMessage.AutoBattle>>().Publish(new WorldMessage.AutoBattle(true)));
        view.buttonHint.Click();
        Assert.Single(hints);

        // Another world, then the village: the trip is offered; no keeps the player where they are.
        run.Open<SceneWorld>((new WorldData { worldPath = SceneRun.Floors[1] }, new WorldTeleportData()));
        view.buttonHint.Click();
        Assert.True(confirm.isOpen);
        Assert.Equal((FeatureWorldQuestUi.MoveTitle, FeatureWorldQuestUi.MoveText), (confirm.view!.labelText.Text, confirm.view.text.Text));
        confirm.view.buttonCancel.Click();
        run.Open<SceneVillage>();
        view.buttonHint.Click();
        Assert.True(confirm.isOpen);
        confirm.view.buttonConfirm.Click();
        run.Settle();
        Assert.IsType<SceneWorld>(run.Center.m_currentState);
        (WorldData went, WorldTeleportData at) = ((WorldData, WorldTeleportData))run.Scene.Resolve<SceneWorld>().data!;
        Assert.Same(world, went);
        Assert.Equal(new Vector2(1, 2), at.position);
        Assert.Single(hints);
    }
}
