/*
 * Runs every listed quest kind against fake game services and checks how it counts, saves, resets
 * and stops listening. Setup writes a quest as JSON, boots a run, registers the fakes through
 * QuestWorld, then loads and initializes the quest. A test then calls Stop and Start and raises
 * events through the world, which the fakes pass to whatever the quest subscribed. The Kinds table
 * supplies the events for the tests shared by all kinds, and the fakes' listener counts show
 * whether a stopped quest has let go of them.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Data.Features;
using Sixfold.Data.Models;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Data.Rewards;
using Xunit;

namespace Sixfold.Tests.Data.Quests;

/// <summary>The quest kinds that listen to the map's monsters, production, training, the tavern and new heroes.</summary>
public sealed class QuestKindTests : IDisposable
{
    /// <summary>
    /// One row per kind: extra JSON members, the amount needed, an event that counts and, where
    /// there is one, an event that must be ignored. An event may be worth more than one: a recruit
    /// of 4 against a requirement of 10 goes 4, 8, 10. The row for any training ground alternates
    /// special and normal level-ups through Events, so both must count.
    /// </summary>
    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["QuestKillAnyMonsterObject"] = new("\"m_require\": 3", 3, w => w.Kill(7, boss: false), w => w.Appear(7, boss: false)),
        ["QuestKillAnyBossObject"] = new("\"m_require\": 3", 3, w => w.Kill(100, boss: true), w => w.Kill(7, boss: false)),
        ["QuestKillMonsterObject"] = new("\"m_require\": 3, \"m_monsterObject\": { \"$asset\": \"Monster01\" }", 3, w => w.Kill(1, boss: false), w => w.Kill(2, boss: false)),
        ["QuestConstructProductBuildingObject"] = new("\"m_buildingRequired\": { \"$asset\": \"MaterialCrystal\" }", 1, w => w.Production.Upgrade(0, 1), w => w.Production.Upgrade(1, 2)),
        ["QuestLevelUpAnyTrainingGroundObject"] = new("\"m_required\": 3", 3, w => w.Training.LevelUp(special: w.Events++ % 2 == 0), null),
        ["QuestLevelUpTrainingGroundObject"] = new("\"m_required\": 3, \"m_isSpecial\": true", 3, w => w.Training.LevelUp(special: true), w => w.Training.LevelUp(special: false)),
        ["QuestRecruitPubObject"] = new("\"m_required\": 10", 10, w => w.Pub.Recruit(4), null),
        ["QuestRefreshPubObject"] = new("\"m_required\": 3", 3, w => w.Pub.Refresh(forced: true), w => w.Pub.Refresh(forced: false)),
        ["QuestNewHeroObject"] = new("\"m_required\": 3", 3, w => w.CollectNewHero(), null),
    };

    /// <summary>
    /// Stays null until a test boots a run, which is why Dispose checks for it.
    /// </summary>
    private RewardRun? _run;

    /// <summary>
    /// Rows carry only the kind's name, because Kind is private and cannot appear in a public
    /// test's signature. The test looks the row up again by that name.
    /// </summary>
    public static IEnumerable<object[]> AllKinds => Kinds.Keys.Select(k => new object[] { k });

    public static IEnumerable<object[]> KindsWithIgnoredEvents => Kinds.Where(k => k.Value.Ignored is not null).Select(k => new object[] { k.Key });

    public void Dispose() => _run?.Dispose();

    private (QuestWorld World, IQuest Quest, WorldQuestModel Model) Setup(string kind, bool withSpawner = true)
    {
        string id = "q-" + kind;
        var fixture = RewardFixtures.Create().AddJson("test/" + kind, $$"""{ "$type": "{{kind}}", "m_uniqueId": "{{id}}", {{Kinds[kind].Fields}} }""");
        // The quest's JSON has to be in the fixture before the boot, and the fakes have to be
        // registered before the quest is loaded, so that it is given them instead of finding no
        // service.
        _run = new RewardRun(new DateTime(2026, 3, 10, 9, 0, 0), fixture).Boot();
        var world = new QuestWorld(_run, withSpawner);
        var model = new WorldQuestModel(_run.Store, _run.Logger);
        IQuest quest = _run.Load<IQuest>("test/" + kind);
        // Initializing attaches the quest to the model that keeps progress and claims. Starting it
        // is left to the test.
        quest.Initialize(model);
        return (world, quest, model);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Stop_before_start_is_harmless_and_a_claimed_quest_does_not_start(string kind)
    {
        (QuestWorld world, IQuest quest, WorldQuestModel model) = Setup(kind);
        var heard = new List<float>();
        quest.AddListener(q => heard.Add(q.progress));
        quest.Stop();
        quest.Stop();
        // An event raised before Start must not be counted.
        Kinds[kind].Count(world);
        Assert.Equal(0f, quest.progress);

        // The claim is made on the model before Start, so Start has to notice it and subscribe to
        // nothing.
        model.ClaimQuest(quest.questId);
        quest.Stop();
        quest.Start();
        Kinds[kind].Count(world);
        Assert.Equal(0f, quest.progress);
        Assert.Empty(heard);
        Assert.Equal(0, world.Listening);
        // Matters for the new-hero kind, which opens a popup for each hero while it is running;
        // here two heroes are collected and neither may open one.
        Assert.Empty(world.Popups.Opened);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Progress_never_passes_1_and_reset_is_silent(string kind)
    {
        (QuestWorld world, IQuest quest, _) = Setup(kind);
        Kind definition = Kinds[kind];
        var heard = new List<float>();
        quest.AddListener(q => heard.Add(q.progress));
        quest.Stop();
        quest.Start();
        // Goes three events past the requirement to test the cap. Recruiting, for example, gets 13
        // events of 4, or 52 in total, yet must store 10.
        for (int i = 0; i < definition.Requirement + 3; i++)
        {
            definition.Count(world);
        }

        Assert.Equal(1f, quest.progress);
        // The fallback of -1 tells a missing entry apart from a stored 0. After Reset the same
        // read must give 0, so the entry is expected to be written, not deleted.
        Assert.Equal(definition.Requirement, _run!.Store.GetValue("quest-" + quest.questId, -1));
        Assert.Equal($"{definition.Requirement}/{definition.Requirement}", quest.textProgress);
        Assert.All(heard, p => Assert.InRange(p, 0f, 1f));
        Assert.Equal(1f, heard[^1]);

        // Reset must return progress to zero without calling the listeners, so the number of
        // notifications has to stay where it was.
        int told = heard.Count;
        quest.Reset();
        Assert.Equal(told, heard.Count);
        Assert.Equal(0f, quest.progress);
        Assert.Equal(0, _run.Store.GetValue("quest-" + quest.questId, -1));
        quest.Stop();
        Assert.Equal(0, world.Listening);
    }

    [Theory]
    [MemberData(nameof(KindsWithIgnoredEvents))]
    public void An_event_the_kind_does_not_take_counts_nothing(string kind)
    {
        (QuestWorld world, IQuest quest, _) = Setup(kind);
        var heard = new List<IQuest>();
        quest.AddListener(heard.Add);
        quest.Stop();
        quest.Start();
        // The member data yields only kinds that have an ignored event, so this is not null here.
        Kinds[kind].Ignored!(world);
        Kinds[kind].Ignored!(world);
        Assert.Equal(0f, quest.progress);
        Assert.Empty(heard);
        quest.Stop();
    }

    [Fact]
    public void A_kill_quest_watches_the_monsters_already_on_the_map_and_counts_each_death_once()
    {
        (QuestWorld world, IQuest quest, _) = Setup("QuestKillAnyMonsterObject");
        FakeMonster first = world.Spawn(3, boss: false);
        FakeMonster second = world.Spawn(4, boss: false);
        // One monster is already visible and the other still hidden when the quest starts, so the
        // quest has to pick up both from the spawner's replay.
        first.SetVisible(true);
        quest.Stop();
        quest.Start();
        first.SetVisible(false);
        // A repeated hide changes nothing and so is not reported, which keeps the count at 1. The
        // second monster appearing is not a death either.
        first.SetVisible(false);
        second.SetVisible(true);
        Assert.Equal("1/3", quest.textProgress);

        quest.Stop();
        // This would be the second death, but the quest has already stopped, so the text remains
        // "1/3".
        second.SetVisible(false);
        Assert.Equal("1/3", quest.textProgress);
        Assert.Equal(0, world.Listening);
    }

    [Fact]
    public void A_one_monster_kill_quest_in_a_map_without_a_spawner_counts_nothing_and_does_not_fail()
    {
        (QuestWorld world, IQuest quest, _) = Setup("QuestKillMonsterObject", withSpawner: false);
        quest.Stop();
        quest.Start();
        // With no spawner registered, the kill happens on a throwaway one that nobody listens to.
        world.Kill(1, boss: false);
        quest.Stop();
        Assert.Equal(0f, quest.progress);
    }

    [Fact]
    public void A_production_quest_completes_at_start_when_the_building_stands()
    {
        (QuestWorld world, IQuest quest, _) = Setup("QuestConstructProductBuildingObject");
        // The building has to stand before Start, because this completes the quest from the state
        // found there, without any upgrade event.
        world.Production.Built = true;
        var heard = new List<IQuest>();
        quest.AddListener(heard.Add);
        quest.Stop();
        quest.Start();
        Assert.Equal("1/1", quest.textProgress);
        // Completion is announced once, and no listener is left behind even though Stop has not
        // been called again.
        Assert.Single(heard);
        Assert.Equal(0, world.Listening);
    }

    [Fact]
    public void Every_new_hero_opens_the_new_hero_popup_even_once_the_quest_is_complete()
    {
        (QuestWorld world, IQuest quest, _) = Setup("QuestNewHeroObject");
        quest.Stop();
        quest.Start();
        // Four heroes against a requirement of three: the count stops at 3 while the popup must
        // still open for the fourth.
        for (int i = 0; i < 4; i++)
        {
            world.CollectNewHero();
        }

        // Open is given no hero id, so the quest has to set it on the popup it gets back. The ids
        // follow the order of NewHeroes.
        Assert.Equal(new[] { 2, 3, 4, 5 }, world.Popups.Opened.Select(p => p.heroId));
        Assert.Equal("3/3", quest.textProgress);
        quest.Stop();
    }

    [Fact]
    public void The_content_check_refuses_a_monster_or_building_quest_without_its_target()
    {
        // Both quests leave out their target field on purpose. Each must be reported once, under
        // its own quest id, and loading them must not fail first.
        var fixture = RewardFixtures.Create()
            .AddJson("test/NoMonster", """{ "$type": "QuestKillMonsterObject", "m_uniqueId": "q-no-monster", "m_require": 2 }""")
            .AddJson("test/NoBuilding", """{ "$type": "QuestConstructProductBuildingObject", "m_uniqueId": "q-no-building" }""");
        _run = new RewardRun(new DateTime(2026, 3, 10, 9, 0, 0), fixture).Boot();
        var check = new Sixfold.Common.ContentCheck();
        RewardContentCheck.CheckQuests(check, this, new[] { _run.Assets.Load<IQuest>("test/NoMonster"), _run.Assets.Load<IQuest>("test/NoBuilding") });

        Assert.Equal(2, check.Problems.Count);
        Assert.Contains(check.Problems, p => p.ToString().Contains("'q-no-monster' names no monster", StringComparison.Ordinal));
        Assert.Contains(check.Problems, p => p.ToString().Contains("'q-no-building' names no production building", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fields is placed inside an existing JSON object, so it holds members without outer braces.
    /// Requirement has to agree with the number in Fields, or be 1 for the building quest, which
    /// has none.
    /// </summary>
    private sealed record Kind(string Fields, int Requirement, Action<QuestWorld> Count, Action<QuestWorld>? Ignored);

    /// <summary>The services the kinds listen to, as fakes that count their listeners.</summary>
    private sealed class QuestWorld
    {
        /// <summary>
        /// Ten ids allow ten calls to CollectNewHero per world, and an eleventh would run past the
        /// end. The longest use is the progress test, with six.
        /// </summary>
        private static readonly int[] NewHeroes = { 2, 3, 4, 5, 6, 7, 8, 9, 10, 12 };
        private readonly RewardRun _run;
        private readonly FakeSpawner? _spawner;
        private int _heroes;

        public QuestWorld(RewardRun run, bool withSpawner)
        {
            _run = run;
            _spawner = withSpawner ? new FakeSpawner() : null;
            // Property initializers run before the constructor body, so the other fakes already
            // exist here. The spawner is registered only when wanted, which lets a test run a map
            // that has no such service.
            run.Data.Extend(b =>
            {
                if (_spawner is not null)
                {
                    b.RegisterInstance<IMonsterSpawner>(_spawner).WithoutInjection();
                }

                b.RegisterInstance<IProductionProvider>(Production).WithoutInjection();
                b.RegisterInstance<ITrainingProvider>(Training).WithoutInjection();
                b.RegisterInstance<IPubProvider>(Pub).WithoutInjection();
                b.RegisterInstance<IPopupCenter>(Popups).WithoutInjection();
            });
        }

        public FakeProduction Production { get; } = new();

        public FakeTraining Training { get; } = new();

        public FakePub Pub { get; } = new();

        public FakePopups Popups { get; } = new();

        /// <summary>
        /// Counts calls for the table row that alternates two events. It starts at 0 with each
        /// world, so the first level-up is a special one.
        /// </summary>
        public int Events { get; set; }

        /// <summary>
        /// Adds up the listeners on the four event fakes. Newly collected heroes come through the
        /// run's own collection, whose listeners are not part of this sum.
        /// </summary>
        public int Listening => (_spawner?.Listening ?? 0) + Production.Listening + Training.Listening + Pub.Listening;

        public FakeMonster Spawn(int monsterId, bool boss)
        {
            // The monster starts hidden, so a listener attached during Spawn sees it appear
            // afterwards.
            var monster = new FakeMonster(_run.Host.Scene.Create("monster-" + monsterId).Transform, boss);
            (_spawner ?? new FakeSpawner()).Spawn(monsterId, monster);
            return monster;
        }

        /// <summary>
        /// Shows the monster without hiding it again, which a kill quest must not take for a death.
        /// </summary>
        public void Appear(int monsterId, bool boss) => Spawn(monsterId, boss).SetVisible(true);

        public void Kill(int monsterId, bool boss)
        {
            // The order matters: spawning lets the quest attach its listener, showing the monster
            // sets the state, and hiding it is the change from visible to hidden that counts as a
            // kill.
            FakeMonster monster = Spawn(monsterId, boss);
            monster.SetVisible(true);
            monster.SetVisible(false);
        }

        /// <summary>
        /// Moves to the next id on each call, so every call brings in a different hero.
        /// </summary>
        public void CollectNewHero() => _run.Data.Collection.CollectHero(NewHeroes[_heroes++], 0, true);
    }

    /// <summary>
    /// Stands in for a map monster. Only its visibility, boss flag and listener count carry meaning
    /// here; the remaining members return fixed values or do nothing.
    /// </summary>
    private sealed class FakeMonster(Transform transform, bool boss) : IInteractable, IInteractableWeapon
    {
        private readonly List<Action<bool>> _listeners = new();

        public Transform transform { get; } = transform;

        public int teamId => 0;

        public int priority => 0;

        public bool isVisible => _visible;

        public float size => 0f;

        public System.Numerics.Vector2 center => System.Numerics.Vector2.Zero;

        public void Visible(bool visible) => SetVisible(visible);

        public void Receive(WorldMessage.Damage msg)
        {
        }

        public void AddDamageListener(Action<WorldMessage.Damage> call)
        {
        }

        public void RemoveDamageListener(Action<WorldMessage.Damage> call)
        {
        }

        public bool isBoss => boss;

        public int Listening => _listeners.Count;

        public void AddVisibleListener(Action<bool> callback) => _listeners.Add(callback);

        public void RemoveVisibleListener(Action<bool> callback) => _listeners.Remove(callback);

        private bool _visible;

        /// <summary>Tells the listeners only when the visibility changes, as the map's members do.</summary>
        public void SetVisible(bool visible)
        {
            if (visible == _visible)
            {
                return;
            }

            // The new state is stored before the listeners run, so one that reads isVisible during
            // the call sees the new value.
            _visible = visible;
            // Works on a copy, since a listener may remove itself while being called and that
            // would break a loop over the live list.
            foreach (Action<bool> listener in _listeners.ToArray())
            {
                listener(visible);
            }
        }
    }

    private sealed class FakeSpawner : IMonsterSpawner
    {
        private readonly List<(int monsterId, IInteractable interactable)> _spawned = new();
        private readonly List<Action<(int monsterId, IInteractable interactable)[]>> _listeners = new();

        /// <summary>
        /// Includes the listeners on every spawned monster, so a quest must detach from the
        /// monsters as well as from the spawner to bring this to zero.
        /// </summary>
        public int Listening => _listeners.Count + _spawned.Sum(s => ((FakeMonster)s.interactable).Listening);

        public void AddListener(Action<(int monsterId, IInteractable interactable)[]> callback)
        {
            _listeners.Add(callback);
            // A new listener is told at once about everything spawned so far, possibly an empty
            // array. This is how a quest learns of monsters that were there before it started.
            callback(_spawned.ToArray());
        }

        public void RemoveListener(Action<(int monsterId, IInteractable interactable)[]> callback) => _listeners.Remove(callback);

        // The quests only listen; nothing here builds monsters.
        public System.Threading.Tasks.Task<Sixfold.Data.Monsters.IMonster?> SpawnAsync(Sixfold.Data.Monsters.MonsterConfigObject config, int level, Transform? parent, System.Numerics.Vector2 position) =>
            System.Threading.Tasks.Task.FromResult<Sixfold.Data.Monsters.IMonster?>(null);

        public void Spawn(int monsterId, IInteractable monster)
        {
            // The monster is recorded before listeners are told, so anyone subscribing later still
            // gets it in the replay. Current listeners receive an array holding just the new one.
            _spawned.Add((monsterId, monster));
            foreach (Action<(int, IInteractable)[]> listener in _listeners.ToArray())
            {
                listener(new[] { (monsterId, monster) });
            }
        }
    }

    private sealed class FakeProduction : IProductionProvider
    {
        /// <summary>
        /// The callback is kept with its production, so removal works only when both match what was
        /// added.
        /// </summary>
        private readonly List<(Action<int, int, IProduction> Callback, IProduction Production)> _listeners = new();

        public bool Built { get; set; }

        public int Listening => _listeners.Count;

        public bool IsProductionBuilt(IProduction production) => Built;

        public void AddListenerOnProductUpdate(Action<int, int, IProduction> callback, IProduction production) => _listeners.Add((callback, production));

        public void RemoveListenerOnProductUpdate(Action<int, int, IProduction> callback, IProduction production) =>
            _listeners.Remove((callback, production));

        /// <summary>
        /// Answers immediately with zeros and keeps nothing, so it does not add to Listening.
        /// </summary>
        public void AddListenerProduce(Action<int, int> callback, IProduction production) => callback(0, 0);

        public void RemoveListenerProduce(Action<int, int> callback, IProduction production)
        {
        }

        public int Claim(Sixfold.Data.Features.ProductionConfigObject config) => 0;

        public void OpenProduction(IProduction production)
        {
        }

        public void Upgrade(int before, int after)
        {
            // Every listener gets back the production it registered for, so an upgrade reaches all
            // of them whatever the building. Built is not changed by this. The copy allows a quest
            // to unsubscribe when the event completes it.
            foreach ((Action<int, int, IProduction> callback, IProduction production) in _listeners.ToArray())
            {
                callback(before, after, production);
            }
        }
    }

    private sealed class FakeTraining : ITrainingProvider
    {
        /// <summary>
        /// Normal and special listeners are kept apart, so a quest for any training ground must
        /// subscribe to both, and remove both when it stops.
        /// </summary>
        private readonly List<Action> _normal = new();
        private readonly List<Action> _special = new();

        public int Listening => _normal.Count + _special.Count;

        public void AddNormalLevelUpListener(Action callback) => _normal.Add(callback);

        public void RemoveNormalLevelUpListener(Action callback) => _normal.Remove(callback);

        public void AddSpecialLevelUpListener(Action callback) => _special.Add(callback);

        public void RemoveSpecialLevelUpListener(Action callback) => _special.Remove(callback);

        public void ExecuteTutorialPortalHome() => LevelUp(special: true);

        public void LevelUp(bool special)
        {
            // Raises only the list that matches the flag, from a copy so that a callback may
            // unsubscribe.
            foreach (Action listener in (special ? _special : _normal).ToArray())
            {
                listener();
            }
        }
    }

    private sealed class FakePub : IPubProvider
    {
        private readonly List<Action<int>> _recruit = new();
        private readonly List<Action<bool>> _refresh = new();

        public int Listening => _recruit.Count + _refresh.Count;

        public void AddRecruitListener(Action<int> callback) => _recruit.Add(callback);

        public void RemoveRecruitListener(Action<int> callback) => _recruit.Remove(callback);

        public void AddRefreshListener(Action<bool> callback) => _refresh.Add(callback);

        public void RemoveRefreshListener(Action<bool> callback) => _refresh.Remove(callback);

        /// <summary>
        /// Passes the multiplier on unchanged, so a single call with 4 is one event worth four
        /// recruits. The copied list lets a callback remove itself.
        /// </summary>
        public void Recruit(int multiplier) => _recruit.ToList().ForEach(l => l(multiplier));

        public void Refresh(bool forced) => _refresh.ToList().ForEach(l => l(forced));
    }

    private sealed class FakePopups : IPopupCenter
    {
        /// <summary>
        /// Popups in the order they were opened, kept so that tests can read the hero ids set on
        /// them later.
        /// </summary>
        public List<PopupNewHero> Opened { get; } = new();

        public bool isEmpty => true;

        public T Open<T>(bool forceShow)
            where T : class, IPopup => Open<T>(true, forceShow);

        public T Open<T>(bool isPause, bool forceShow)
            where T : class, IPopup
        {
            // A quest that forces its popup to show fails the test here.
            Assert.False(forceShow);
            var popup = new PopupNewHero(null);
            Opened.Add(popup);
            // The compiler allows no direct cast from PopupNewHero to T, so it goes through
            // object. Asking for an unrelated popup type throws an InvalidCastException.
            return (T)(object)popup;
        }
    }
}
