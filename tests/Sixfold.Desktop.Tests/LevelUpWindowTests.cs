using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Player;
using Sixfold.Engine.Diagnostics;
using Sixfold.Screens.Popups;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The party level-up banner in a real window.</summary>
[Collection(InProcessWindow.Name)]
public sealed class LevelUpWindowTests
{
    [DisplayFact]
    public void A_level_up_in_the_village_shows_the_new_level_and_a_row_per_feature_it_unlocks()
    {
        // Once the village stands the party gains a level; the banner has popped in a third of a second later.
        long levelledAt = -1;
        string[] rows = System.Array.Empty<string>();
        string label = string.Empty;
        (WindowGame run, Screenshot picture) = WindowGame.Run("level-up", 3000, seed: 3, (run, scene, center) =>
        {
            if (levelledAt < 0 && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                levelledAt = run.Frame;
                ILevelHandler level = scene.Resolve<ILevelHandler>();
                level.UpdateExp(level.maxExp + 1);
            }
            else if (levelledAt >= 0 && run.Frame == levelledAt + 20)
            {
                PopupPartyLevelUpView? view = scene.Resolve<PopupPartyLevelUp>().popupView;
                rows = view?.unlockItems.Where(i => i.GameObject.ActiveSelf).Select(i => i.text).ToArray() ?? rows;
                label = view?.textLevelShort.Text ?? label;
                run.ShootIn(0);
            }
        });
        Assert.True(levelledAt >= 0, "the village never stood: " + run.Errors);
        Assert.Equal("2", label);
        Assert.Equal(new[] { "New Portal unlock", "New Beginner Quests unlock" }, rows);

        // The panel's cream face fills the middle of the screen.
        int cream = picture.Count(100, 300, 340, 300, c => c.R > 200 && c.G > 190 && c.B > 150);
        Assert.True(cream > 20000, $"only {cream} pixels of the banner's panel in the middle");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
