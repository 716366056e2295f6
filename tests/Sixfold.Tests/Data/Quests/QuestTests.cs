/*
 * Plays single quest assets against a booted run whose broker, clock and save store the tests
 * drive. The constructor registers three quest definitions, boots the run and builds one model
 * over its store; Quest then loads a definition and binds it to that model. Each test raises game
 * events and reads the progress back. xunit makes a new instance for each test, so each has its
 * own run and model.
 */
using System;
using System.Collections.Generic;
using Sixfold.Data.Models;
using Sixfold.Data.Player;
using Sixfold.Interaction;
using Sixfold.Tests.Data.Rewards;
using Xunit;

namespace Sixfold.Tests.Data.Quests;

public sealed class QuestTests : IDisposable
{
    private readonly RewardRun _run;
    private readonly WorldQuestModel _model;

    public QuestTests()
    {
        var fixture = RewardFixtures.Create()
            .AddJson("test/Chests", """{ "$type": "QuestOpenChestObject", "m_uniqueId": "q-chests", "m_required": 2, "m_rewards": [ { "$asset": "test/Gold" } ] }""")
            .AddJson("test/Wood", """{ "$type": "QuestGatherWoodObject", "m_uniqueId": "q-wood", "m_require": 100 }""")
            .AddJson("test/Login", """{ "$type": "QuestLoginObject", "m_uniqueId": "q-login", "m_required": 3 }""");
        _run = new RewardRun(new DateTime(2026, 3, 10, 9, 0, 0), fixture).Boot();
        _model = new WorldQuestModel(_run.Store, _run.Logger);
    }

    public void Dispose() => _run.Dispose();

    private IQuest Quest(string address)
    {
        // Initialize hands over the model before a test can call Start or Stop or add a listener.
        IQuest quest = _run.Load<IQuest>(address);
        quest.Initialize(_model);
        return quest;
    }

    [Fact]
    public void Stop_before_start_is_harmless_and_a_started_quest_counts_once_per_event_up_to_its_requirement()
    {
        IQuest quest = Quest("test/Chests");
        var heard = new List<float>();
        quest.AddListener(q => heard.Add(q.progress));
        // Two stops without a start must neither throw nor subscribe, so the event published next
        // leaves progress at 0.
        quest.Stop();
        quest.Stop();
        var publisher = _run.Broker.GetPublisher<WorldMessage.ChestOpen>();
        publisher.Publish(default);
        Assert.Equal(0f, quest.progress);

        quest.Start();
        // Four events meet a requirement of 2: the first gives 1/2 = 0.5, the second 1, and the
        // other two must not even call the listener.
        for (int i = 0; i < 4; i++)
        {
            publisher.Publish(default);
        }

        Assert.Equal(new[] { 0.5f, 1f }, heard);
        Assert.Equal("2/2", quest.textProgress);
        quest.Stop();
        Assert.Empty(_run.Broker.GetLiveSubscriptions());
    }

    [Fact]
    public void A_claimed_quest_grants_its_rewards_does_not_start_again_and_reset_is_silent()
    {
        IQuest quest = Quest("test/Chests");
        quest.Start();
        _run.Broker.GetPublisher<WorldMessage.ChestOpen>().Publish(default);
        _run.Broker.GetPublisher<WorldMessage.ChestOpen>().Publish(default);
        int gold = _run.Data.Currency.gold;
        _run.Host.Run(quest.Claim);
        quest.Stop();
        Assert.True(quest.claimed);
        Assert.Equal(gold + 100, _run.Data.Currency.gold);
        Assert.Single(_run.Widgets.Flights);

        var heard = new List<IQuest>();
        quest.AddListener(heard.Add);
        // The listener is added before Reset, so a notification from Reset itself would be caught
        // too. Progress falls to 0 but claimed stays true, which must keep Start from subscribing.
        quest.Reset();
        quest.Start();
        _run.Broker.GetPublisher<WorldMessage.ChestOpen>().Publish(default);
        Assert.Empty(heard);
        Assert.Equal(0f, quest.progress);
        Assert.True(quest.claimed);
        Assert.Empty(_run.Broker.GetLiveSubscriptions());
    }

    [Fact]
    public void A_gather_quest_never_passes_its_requirement_and_ignores_losses()
    {
        IQuest quest = Quest("test/Wood");
        quest.Start();
        _run.Host.Run(() =>
        {
            // The quest goes to 90, stays there through the loss of 50, then stops at 100 instead
            // of 120. Had the loss counted, it would end at 70.
            _run.Data.Materials.UpdateValue<IMaterialWood>(90, -1);
            _run.Data.Materials.UpdateValue<IMaterialWood>(-50, -1);
            _run.Data.Materials.UpdateValue<IMaterialWood>(30, -1);
        });
        Assert.Equal(1f, quest.progress);
        Assert.Equal("100/100", quest.textProgress);
        Assert.Equal(100, _run.Store.GetValue("quest-q-wood", 0));
        quest.Stop();
    }

    [Fact]
    public void A_login_quest_counts_its_first_start_and_each_daily_reset()
    {
        IQuest quest = Quest("test/Login");
        quest.Stop();
        quest.Start();
        Assert.Equal("1/3", quest.textProgress);
        _run.MapReady();
        // The first Start already counted one day, so three new dates would make 4; the final 3/3
        // also proves the cap. Each step runs the host for 1.1 seconds so the new date can be
        // noticed.
        _run.Clock.SetLocal(new DateTime(2026, 3, 11, 9, 0, 0));
        _run.Host.AdvanceSeconds(1.1);
        _run.Clock.SetLocal(new DateTime(2026, 3, 12, 9, 0, 0));
        _run.Host.AdvanceSeconds(1.1);
        _run.Clock.SetLocal(new DateTime(2026, 3, 13, 9, 0, 0));
        _run.Host.AdvanceSeconds(1.1);
        Assert.Equal("3/3", quest.textProgress);
        Assert.Equal(1f, quest.progress);
    }
}
