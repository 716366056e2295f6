using System.Linq;
using Sixfold.Common;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Screens.Popups;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Ui;

/// <summary>The booted game's popup centre: one popup at a time, a queue behind it, no type twice, and the truth about being empty.</summary>
public class PopupCenterTests
{
    [Fact]
    public void Popups_wait_their_turn_and_a_type_already_there_is_not_opened_twice()
    {
        using var run = new WorldRun();
        IPopupCenter popups = run.Scene.Resolve<IPopupCenter>();

        // A plain popup is logged and closed at once.
        popups.Open<PopupHeroOffice>(pause: false, force: false);
        Assert.True(popups.isEmpty);
        Assert.True(run.Log.Contains("PopupCenter - open PopupHeroOffice"));

        // The new-hero popup stays until it has its hero; what comes meanwhile waits behind it, each type once.
        PopupNewHero hero = popups.Open<PopupNewHero>(pause: true, force: false);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.Same(hero, popups.Open<PopupNewHero>(pause: true, force: false));
        PopupHeroOffice office = popups.Open<PopupHeroOffice>(pause: false, force: false);
        Assert.Same(office, popups.Open<PopupHeroOffice>(pause: false, force: false));
        Assert.False(popups.isEmpty);
        Assert.Equal(1, Opened(run, "PopupHeroOffice"));

        // A forced popup does not queue.
        popups.Open<Sixfold.Screens.Modules.ModuleStorage>(pause: false, force: true);
        Assert.Equal(1, Opened(run, "ModuleStorage"));

        int closed = 0;
        hero.SetHero(1, () => closed++);
        Assert.Equal(1, closed);
        Assert.True(run.Log.Contains("LoggedPopupCenter - new hero 1"));
        Assert.Equal(2, Opened(run, "PopupHeroOffice"));
        Assert.True(popups.isEmpty);
        run.Host.RunFrames(2);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    private static int Opened(WorldRun run, string type) => run.Log.Entries.Count(e => e.Message == "PopupCenter - open " + type);
}
