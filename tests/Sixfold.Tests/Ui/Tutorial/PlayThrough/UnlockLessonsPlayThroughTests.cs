using System;
using System.IO;
using Sixfold.Core.Scenes;
using Sixfold.Data.Player;
using Sixfold.Tests.Fakes;
using Xunit;
using Xunit.Abstractions;

namespace Sixfold.Tests.Ui.Tutorial.PlayThrough;

/// <summary>
/// A new save played by the bot through the castle chain to "castle-quest", the data folder left for the cases to go
/// on from, each on a copy of it.
/// </summary>
public sealed class CastlePlayedSave : IDisposable
{
    public CastlePlayedSave()
    {
        using var play = new PlayThrough(equipGear: true, upgradeTraining: true);
        TutorialChain.PlayToTheVillage(play);
        TutorialChain.PlayTheCastle(play, lessons: true);
        Played = TutorialChain.Texts(play);
        Folder = Fakes.GameRun.NewDataFolder();
        play.Stop();
        PlayThrough.Copy(play.DataFolder, Folder);
    }

    /// <summary>A data folder as the castle chain leaves it.</summary>
    public string Folder { get; }

    /// <summary>The stored "tutorial-steps" and "unlocked-features" it was left with.</summary>
    public (string Steps, string Unlocked) Played { get; }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}

/// <summary>
/// From the save the castle chain leaves, the player's level rises and the bot plays, by taps and drags alone, the
/// lessons the party level-up banner's unlocks start: the heroes', the tavern's and the daily quests'. The castle
/// chain's fights leave the player one level up already, with nothing unlocked (no banner opens in the introductory
/// dungeon), so the first banner unlocks the first two rows of the level table together and their lessons play one
/// after the other; in the second case it reaches the third row too and all three lessons wait their turn.
/// </summary>
[RunsLong]
public sealed class UnlockLessonsPlayThroughTests(CastlePlayedSave save, ITestOutputHelper output) : IClassFixture<CastlePlayedSave>
{
    internal const string Heroes = TutorialChain.CastlePlayed + "|start-level-up-hero";
    internal const string Tavern = Heroes + "|start-portal-home|build-pub|gacha-recruit|auto-select-party";
    private const string Daily = Tavern + "|daily-quest";
    internal const string Rows1And2 = TutorialChain.Season + "|UnlockFeaturePortal|UnlockFeatureQuestBeginner|UnlockFeaturePub|UnlockFeatureWoodProduce";
    private const string Rows1To3 = Rows1And2 + "|UnlockFeatureQuestRoutine|UnlockFeatureAutoBattle|UnlockFeatureGoldProduce";

    [Theory]
    [InlineData(1, Rows1And2)]
    [InlineData(2, Rows1To3)]
    public void The_lessons_the_level_ups_unlock_play_to_the_end_one_after_the_other(int firstLevels, string firstUnlocked)
    {
        Assert.Equal((TutorialChain.CastlePlayed, TutorialChain.Season), save.Played);
        using PlayThrough play = PlayThrough.From(save.Folder);
        try
        {
            play.Reach("the village again", run => run.Center.m_currentState is SceneVillage && !run.Center.Switching, 3000);
            Assert.Equal(1, play.Run.Scene.Resolve<ILevelHandler>().level);

            output.WriteLine("before: " + Purse(play));
            int heroLevel = HeroLevel(play);
            RaiseLevels(play, firstLevels);
            play.Reach("the heroes' lesson", run => TutorialChain.Shown(run, "start-level-up-hero"), 600);
            play.Reach("the level-up lesson", run => TutorialChain.Shown(run, "level-up-hero"), 3000);
            play.Reach("the hero levelled up", run => TutorialChain.Stored(run, "start-level-up-hero"), 3000);

            // The tavern's start waited for the hero lesson to end; it is stored as it shows.
            play.Reach("the tavern's lesson after it", run => TutorialChain.Shown(run, "start-portal-home"), 600);
            output.WriteLine("after the level-up lesson: " + Purse(play));

            // The lesson's top-ups pay the first level: its first press levels the hero, the second cannot pay the next.
            Assert.Equal(heroLevel + 1, HeroLevel(play));
            Assert.Equal((Heroes + "|start-portal-home", firstUnlocked), TutorialChain.Texts(play));

            // At home already, the trip home is left out: the village goes on with the tavern.
            play.Reach("the portal lesson", run => TutorialChain.Shown(run, "portal-home"), 3000);
            play.Reach("the village's tavern lesson", run => run.Center.m_currentState is SceneVillage && TutorialChain.Shown(run, "build-pub"), 6000);
            TavernCost.Holding held = TavernCost.Held(play);
            output.WriteLine("at the tavern's lesson: " + held);
            play.Reach("the tavern built", run => TutorialChain.Stored(run, "build-pub"), 3000);
            play.Reach("the tavern's dialogue", run => TutorialChain.Shown(run, "gacha-dialogue"), 3000);
            play.Reach("the recruit lesson", run => TutorialChain.Shown(run, "gacha-recruit"), 3000);
            play.Reach("a hero recruited", run => TutorialChain.Stored(run, "gacha-recruit"), 3000);
            // The tavern's close button leads on to the party lesson within the same step.
            play.Reach("the party chosen", run => TutorialChain.Stored(run, "auto-select-party"), 3000);
            Assert.Equal((Tavern, firstUnlocked), TutorialChain.Texts(play));
            TavernCost.AssertPaidOnce(play, held);

            if (firstLevels == 1)
            {
                RaiseLevels(play, 1);
            }

            play.Reach("the daily quests' lesson", run => TutorialChain.Shown(run, "daily-quest"), 600);
            play.Reach("the quest button pressed", run => TutorialChain.Stored(run, "daily-quest"), 3000);
            play.Reach("the daily quests' lesson over", run => run.Tutorial.currentStep is null && !run.Tutorial.pausing, 3000);
            Assert.Equal((Daily, Rows1To3), TutorialChain.Texts(play));
            Assert.Empty(play.Run.Log.Errors);
        }
        finally
        {
            output.WriteLine(play.Report());
        }
    }

    private static int HeroLevel(PlayThrough play) => play.Run.Scene.Resolve<Sixfold.Data.Heroes.IHeroCollectionHandler>().GetLevel(1);

    /// <summary>What the hero level-up lesson spends and grants: hero 1's level and shards, and the food.</summary>
    private static string Purse(PlayThrough play)
    {
        var heroes = play.Run.Scene.Resolve<Sixfold.Data.Heroes.IHeroCollectionHandler>();
        var materials = play.Run.Scene.Resolve<IMaterialHandler>();
        return $"hero 1 level {heroes.GetLevel(1)} shards {heroes.GetShards(1)}, food {materials.GetValue<IMaterialFood>()}";
    }

    /// <summary>Experience for <paramref name="levels"/> more levels in one grant, as a fight or a quest would give it.</summary>
    internal static void RaiseLevels(PlayThrough play, int levels)
    {
        ILevelHandler level = play.Run.Scene.Resolve<ILevelHandler>();
        Sixfold.Data.Config.LevelConfigObject table = play.Run.Scene.Resolve<Sixfold.Data.Config.IGlobalConfig>().level!;
        int grant = level.maxExp - level.exp + 1;
        for (int next = 2; next <= levels; next++)
        {
            grant += table.GetExpByLevel(level.level + next);
        }

        level.UpdateExp(grant);
    }
}
