using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Models;
using Sixfold.Engine.Diagnostics;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>A teleport point and a villager by the meadow's lake in a real window, as the player finds them.</summary>
[Collection(InProcessWindow.Name)]
public sealed class TravelWindowTests
{
    [DisplayFact]
    public void The_captain_stands_at_an_open_teleport_point_with_a_villager_asking_nearby()
    {
        // Once the village stands, the lake's teleport point is open and the party arrives beside it; once the meadow is
        // ready it is carried onto the point (which opens), and the picture is taken two seconds later, with the prompt
        // over the point and the villager's request below.
        bool opened = false;
        bool prompt = false;
        bool request = false;
        long readyAt = -1;
        (WindowGame run, Screenshot picture) = WindowGame.Run("travel", 3000, seed: 11, (run, scene, center) =>
        {
            if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                opened = true;
                scene.Resolve<IWorldObjectProvider>().CollectObject("teleport-meadow-lake");
                center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(-9.5f, 9.0f) }));
            }
            else if (opened && readyAt < 0 && center.m_currentState is SceneWorld && scene.Resolve<SystemVariables>().worldReady)
            {
                readyAt = run.Frame;
                Vector2 from = scene.Resolve<IWorldProvider>().partyCenter;
                scene.Resolve<Sixfold.Engine.Messaging.IPublisher<WorldMessage.Teleport>>().Publish(new WorldMessage.Teleport(false, new Vector2(-7.5f, 11f), from));
            }
            else if (readyAt >= 0 && run.Frame == readyAt + 120 && center.m_currentState is SceneWorld { world: { } map })
            {
                ObjectTeleport? point = map.Transform.Find("markers/teleport-meadow-lake")?.GameObject.GetComponent<ObjectTeleport>();
                ObjectNPCQuest? villager = map.Transform.Find("markers/villager-meadow-elder")?.GameObject.GetComponent<ObjectNPCQuest>();
                prompt = point?.m_uiInteract is { GameObject.ActiveInHierarchy: true };
                request = villager?.m_dialogueText is { ActiveInHierarchy: true };
                run.ShootIn(0);
            }
        });
        Assert.True(opened, "the village never stood: " + run.Errors);
        Assert.True(prompt, "the open point shows no prompt to the captain standing on it");
        Assert.True(request, "the villager asks for nothing");
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [DisplayFact]
    public void A_quest_hint_shows_the_marker_s_place_and_offers_to_carry_the_party_there()
    {
        // At the meadow's gate, far from the old farm, the HUD's hint for the level quest is pressed: the camera shows the
        // marker among the farm's monsters and the confirm dialog asks whether to go there.
        bool opened = false;
        bool asked = false;
        long readyAt = -1;
        (WindowGame run, Screenshot picture) = WindowGame.Run("travel-hint", 3000, seed: 5, (run, scene, center) =>
        {
            if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                opened = true;
                center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(2f, -4f) }));
            }
            else if (opened && readyAt < 0 && center.m_currentState is SceneWorld && scene.Resolve<SystemVariables>().worldReady)
            {
                readyAt = run.Frame;
                scene.Resolve<Sixfold.Engine.Messaging.IPublisher<WorldMessage.HintQuest>>().Publish(new WorldMessage.HintQuest("world-1-level"));
            }
            else if (readyAt >= 0 && run.Frame == readyAt + 120)
            {
                asked = scene.Resolve<Sixfold.Ui.Hud.MessageConfirm>().isOpen;
                run.ShootIn(0);
            }
        });
        Assert.True(opened, "the village never stood: " + run.Errors);
        Assert.True(asked, "no offer to go to the marker");
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
