/*
 * Plays two visits over one data folder to check that a hidden chest opened on the first is found
 * open on the second. Both runs leave the chest loop out, and Place puts the chest on the map
 * under a fixed unique id that links the visits. The first run is disposed before the second
 * starts, so what the second knows of the opening came through the folder.
 */
using System.IO;
using System.Numerics;
using Sixfold.Data.Models;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Objects;
using Sixfold.World;

using Xunit;

namespace Sixfold.Tests.World.Chests;

/// <summary>The hidden chest (the game's "chest-hidden" template) over two runs on one data folder.</summary>
public class HiddenChestTests
{
    [Fact]
    public void A_hidden_chest_opened_once_shows_open_without_a_prompt_on_the_next_visit()
    {
        string data = Fakes.GameRun.NewDataFolder();
        try
        {
            using (var first = new ChestRun(System.Array.Empty<Vector2>(), dataFolder: data, startLoop: false))
            {
                ObjectChestStatic chest = Place(first);
                Assert.False(chest.opened);
                Assert.Equal("idle", chest.GetComponentInChildren<Figure>()!.GetCurrent(0)!.Name);
                first.Tap(chest, ChestRun.PromptOf(chest));
                Assert.True(chest.opened);
                Assert.Equal(1f, first.TimeScale);
                Assert.False(first.Locked);
                // Seconds turns 1.5 into 90 frames, which pass before the unlock, the popups and
                // the log are checked.
                first.Seconds(1.5);
                Assert.True(first.World.Scene.Resolve<IWorldObjectProvider>().IsUnlocked("hidden-chest-test"));
                Assert.True(first.Popups.isEmpty);
                Assert.Equal(0, first.Model.worldChestCounter);
                Assert.Equal(1, first.Tracked("CHEST_HIDDEN_OPEN"));
            }

            using var second = new ChestRun(System.Array.Empty<Vector2>(), dataFolder: data, startLoop: false);
            ObjectChestStatic again = Place(second);
            Assert.True(again.opened);
            Assert.Equal("open", again.GetComponentInChildren<Figure>()!.GetCurrent(0)!.Name);
            Assert.False(again.Transform.Find("effect")!.GameObject.ActiveSelf);

            // The captain by it sees no prompt, and tapping where the prompt was opens nothing a second time.
            second.World.Movement.captain!.transform.Position = again.Transform.Position;
            second.World.Host.RunFrames(3);
            UiInteractBehavior prompt = ChestRun.PromptOf(again);
            Assert.False(prompt.GameObject.ActiveSelf);
            // The inactive prompt cannot be tapped, so Open is called directly. The log lies in
            // the shared folder and still holds the first run's line, so a count of 1 means this
            // call added none.
            again.Open();
            second.Seconds(1.5);
            Assert.Equal(1, second.Tracked("CHEST_HIDDEN_OPEN"));
        }
        finally
        {
            // The second run is disposed on leaving the try block, before its folder is deleted
            // here.
            Directory.Delete(data, recursive: true);
        }
    }

    private static ObjectChestStatic Place(ChestRun run)
    {
        ObjectTemplate template = run.World.Host.Services.Get<AssetProvider>().Load<ObjectTemplate>("chest-hidden");
        // The callback sets the id while the object is being built, so it is in place before
        // InjectGameObject hands over the map's services.
        GameObject chest = template.Instantiate(run.World.Host.Scene, run.Map.Resolve<WorldLifetimeScope>().Transform, built =>
        {
            built.Transform.Position = new Vector2(6, 0);
            built.GetComponent<UniqueObjectBehavior>()!.m_uniqueId = "hidden-chest-test";
        });
        run.Map.InjectGameObject(chest);
        run.World.Host.RunFrames(2);
        return chest.GetComponent<ObjectChestStatic>()!;
    }
}
