using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Player;
using Sixfold.Tests.Core.Scenes;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Ui.Popups;

public sealed class PartyLevelUpTests
{
    private const string Opened = "PopupCenter - open PopupPartyLevelUp";
    private const string Closed = "PopupCenter - close PopupPartyLevelUp";

    [Fact]
    public void A_level_up_in_the_village_opens_the_banner_which_unlocks_the_features_reached_then_closes()
    {
        using var run = new SceneRun();
        ILevelHandler level = run.Scene.Resolve<ILevelHandler>();
        IPopupCenter popups = run.Scene.Resolve<IPopupCenter>();
        string Unlocked() => run.Scene.Resolve<ICloudSaveService>().GetValue("unlocked-features", string.Empty);

        run.Host.Run(() => level.UpdateExp(level.maxExp + 1));
        Assert.True(run.Host.RunUntil(() => run.Log.Entries.Any(e => e.Message.Contains(Opened)), 60), run.Errors);

        // Open, the banner holds the unlocks for half a second and stays two: nothing is unlocked at first.
        Assert.False(popups.isEmpty);
        Assert.Equal(string.Empty, Unlocked());
        Assert.True(run.Host.RunUntil(() => Unlocked().Length > 0, 120), run.Errors);
        Assert.False(popups.isEmpty);
        Assert.Equal("UnlockFeaturePortal|UnlockFeatureQuestBeginner", Unlocked());
        Assert.True(run.Host.RunUntil(() => popups.isEmpty, 180), run.Errors);
        Assert.Contains(run.Log.Entries, e => e.Message.Contains(Closed));

        // The next level reaches the next row of the table; what is unlocked already is not unlocked again.
        run.Host.Run(() => level.UpdateExp(level.maxExp + 1));
        Assert.True(run.Host.RunUntil(() => Unlocked().Split('|').Length > 2, 240), run.Errors);
        Assert.Equal("UnlockFeaturePortal|UnlockFeatureQuestBeginner|UnlockFeaturePub|UnlockFeatureWoodProduce", Unlocked());
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void A_dungeon_opens_no_banner_and_the_village_listens_again_after_it()
    {
        using var run = new SceneRun();
        ILevelHandler level = run.Scene.Resolve<ILevelHandler>();
        run.Open<SceneDungeon>(new TestDungeon(SceneRun.Floors[1]));

        run.Host.Run(() => level.UpdateExp(level.maxExp + 1));
        run.Host.RunFrames(200);
        Assert.DoesNotContain(run.Log.Entries, e => e.Message.Contains(Opened));

        run.Open<SceneVillage>();
        run.Host.Run(() => level.UpdateExp(level.maxExp + 1));
        Assert.True(run.Host.RunUntil(() => run.Log.Entries.Count(e => e.Message.Contains(Opened)) == 1, 120), run.Errors);
        run.Host.RunFrames(200);
        Assert.Single(run.Log.Entries, e => e.Message.Contains(Opened));
    }
}
