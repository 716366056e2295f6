using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Tests.Core.Scenes;
using Sixfold.Tests.Fakes;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui.Hud;

/// <summary>The travel, exit, heroes and party buttons through the real scenes.</summary>
public sealed class HudButtonTests
{
    /// <summary>
    /// The travel button pops its triggers out and listens for the next tap, which folds them in five frames later (so
    /// the tap still reaches a trigger); while the tutorial holds it open no tap folds it. The auto-battle button moves
    /// out of the way and back. The trip home opens the village and then leaves the portal back to where the party
    /// stood; the village offers only the world trigger.
    /// </summary>
    [Fact]
    public void The_travel_button_folds_five_frames_after_a_tap_and_the_trip_home_leaves_a_portal()
    {
        using var run = new SceneRun();
        run.Open<SceneWorld>(run.DataFor(typeof(SceneWorld)));
        FeaturePortalUi portal = run.Scene.Resolve<FeaturePortalUi>();
        FeaturePortalUiView view = portal.view!;
        RectTransform autoButton = run.Scene.Resolve<FeatureAutoBattleUI>().view!.buttonAutoBattle.RectTransform;
        var expands = new List<bool>();
        portal.AddExpandListener(expands.Add);

        Assert.True(view.button.Click());
        Assert.Equal(new[] { true }, expands);
        Assert.False(view.button.Interactable);
        Assert.True(view.portalTrigger.GameObject.ActiveSelf && view.worldTrigger.GameObject.ActiveSelf);
        // Listening once the quarter-second pop-out has played and its wait has resumed.
        Assert.True(run.Host.RunUntil(() => portal.listening, 60));
        Assert.Equal(1f, view.worldTrigger.Transform.LocalScale.X, 3);
        Assert.Equal(FeatureAutoBattleUiView.ExpandedY, autoButton.AnchoredPosition.Y, 1);

        portal.ignoreListenClick = true;
        run.Input.Tap(new Vector2(20, 20));
        run.Host.RunFrames(4);
        Assert.True(portal.listening);
        portal.ignoreListenClick = false;

        run.Input.Tap(new Vector2(20, 20));
        run.Host.RunFrame();
        Assert.Equal(new[] { true, false }, expands);
        run.Host.RunFrames(4);
        Assert.Equal(1f, view.worldTrigger.Transform.LocalScale.X, 3);
        Assert.True(run.Host.RunUntil(() => view.button.Interactable, 60));
        Assert.False(view.portalTrigger.GameObject.ActiveSelf || view.worldTrigger.GameObject.ActiveSelf);
        Assert.Equal(FeatureAutoBattleUiView.CollapsedY, autoButton.AnchoredPosition.Y, 1);

        List<WorldMessage.ShowPortal> portals = run.Heard<WorldMessage.ShowPortal>();
        SceneWorld world = run.Scene.Resolve<SceneWorld>();
        Vector2 stood = world.partyCenter;
        view.button.Click();
        Assert.True(run.Host.RunUntil(() => portal.listening, 60));
        view.portalTrigger.OnPointerClick(new PointerEventData());
        Assert.True(run.Host.RunUntil(() => portals.Count > 0, 900), run.Errors);
        Assert.IsType<SceneVillage>(run.Center.m_currentState);
        Assert.Equal((SceneRun.Floors[0], stood, false), (portals[0].worldPath, portals[0].position, portals[0].showHint));

        run.Settle();
        Assert.True(view.button.Interactable);
        view.button.Click();
        Assert.False(view.portalTrigger.GameObject.ActiveSelf);
        Assert.True(view.worldTrigger.GameObject.ActiveSelf);
    }

    /// <summary>The exit button runs what the dungeon registered (back to the village); the heroes and party buttons open their screens with a click.</summary>
    [Fact]
    public void The_exit_heroes_and_party_buttons_do_their_scenes_bidding()
    {
        using var run = new SceneRun();
        FeatureHeroesUi heroes = run.Scene.Resolve<FeatureHeroesUi>();
        FeaturePartyUi party = run.Scene.Resolve<FeaturePartyUi>();
        FeatureExitUi exit = run.Scene.Resolve<FeatureExitUi>();
        Assert.Equal((true, true, false), (heroes.isShown, party.isShown, exit.isShown));
        Assert.Equal("button-heros", heroes.view!.buttonHeroes.GameObject.Name);
        Assert.Equal("button-party", party.view!.buttonParty.GameObject.Name);

        heroes.view.buttonHeroes.Click();
        party.view.buttonParty.Click();
        string[] opened = run.Log.Entries.Select(e => e.Message).Where(m => m.Contains("ModuleCenter - open", System.StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "ModuleHeroManagement", "ModuleHeroParty" }, opened.Select(m => m[(m.LastIndexOf(' ') + 1)..]));

        run.Open<SceneDungeon>(new TestDungeon(SceneRun.Floors[0]));
        Assert.Equal((false, false, true), (heroes.isShown, party.isShown, exit.isShown));
        exit.view!.buttonExit.Click();
        Assert.True(run.Host.RunUntil(() => run.Center.m_currentState is SceneVillage && !run.Center.Switching, 900), run.Errors);
        Assert.Equal((true, true, false), (heroes.isShown, party.isShown, exit.isShown));
    }
}
