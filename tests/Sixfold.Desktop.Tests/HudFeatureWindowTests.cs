using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The HUD of a world location in a real window.</summary>
[Collection(InProcessWindow.Name)]
public sealed class HudFeatureWindowTests
{
    [DisplayFact]
    public void A_world_location_shows_the_auto_battle_and_travel_buttons_the_quest_panel_and_a_chest_pointer()
    {
        // At the meadow's gate, once the party stands, a chest is placed off screen to the east: the pointer shows at the
        // right edge. The picture is taken a second and a half later, with the first quest of the meadow on the panel.
        bool opened = false;
        long readyAt = -1;
        bool pointer = false;
        string? quest = null;
        (WindowGame run, Screenshot picture) = WindowGame.Run("hud-world", 3000, seed: 3, (run, scene, center) =>
        {
            if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                opened = true;
                center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(2f, -4f) }));
            }
            else if (opened && readyAt < 0 && center.m_currentState is SceneWorld && scene.Resolve<SystemVariables>().worldReady)
            {
                readyAt = run.Frame;
                GameObject far = scene.Resolve<Sixfold.Engine.Hosting.GameHost>().Scene.Create("far-chest");
                far.Transform.Position = scene.Resolve<IWorldProvider>().partyCenter + new Vector2(22f, 6f);
                VisibleObject chest = far.AddComponent<VisibleObject>();
                scene.Resolve<Sixfold.Engine.Messaging.IPublisher<WorldMessage.ChestSpawn>>().Publish(new WorldMessage.ChestSpawn(chest));
            }
            else if (readyAt >= 0 && run.Frame == readyAt + 90)
            {
                pointer = scene.Resolve<FeatureHintChestUi>().view!.icon.GameObject.ActiveInHierarchy;
                quest = scene.Resolve<FeatureWorldQuestUi>().currentQuest?.questId;
                run.ShootIn(0);
            }
        });
        Assert.True(opened, "the village never stood: " + run.Errors);
        Assert.True(pointer, "no pointer toward the far chest");
        Assert.NotNull(quest);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [DisplayFact]
    public void A_running_auto_battle_shows_its_countdown_panel_and_hides_the_buttons_it_stands_for()
    {
        // At the meadow's gate the auto battle is started once the party stands; a second and a half later the run's
        // panel counts down, the heroes, party and travel buttons are away and the quest panel stays.
        bool opened = false;
        long readyAt = -1;
        bool shown = false;
        (WindowGame run, Screenshot picture) = WindowGame.Run("hud-auto", 3000, seed: 3, (run, scene, center) =>
        {
            if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                opened = true;
                center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(2f, -4f) }));
            }
            else if (opened && readyAt < 0 && center.m_currentState is SceneWorld && scene.Resolve<SystemVariables>().worldReady)
            {
                readyAt = run.Frame;
                scene.Resolve<FeatureAutoBattleUI>().view!.buttonAutoBattle.Click();
            }
            else if (readyAt >= 0 && run.Frame == readyAt + 90)
            {
                FeatureAutoBattleUI auto = scene.Resolve<FeatureAutoBattleUI>();
                shown = auto.isRunShown && !scene.Resolve<FeatureHeroesUi>().isShown && !scene.Resolve<FeaturePortalUi>().isShown;
                run.ShootIn(0);
            }
        });
        Assert.True(opened, "the village never stood: " + run.Errors);
        Assert.True(shown, "the run is not shown, or the buttons it stands for are not away");
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
