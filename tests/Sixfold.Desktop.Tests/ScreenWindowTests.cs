/*
 * Plays the game in a window until the village stands, opens a screen over it from code, taps a
 * cell and takes the picture that the asserts look at. Each test hands WindowGame.Run a callback
 * that acts as a small script keyed on run.Frame: one branch grants items and opens the screen, a
 * later one taps, and then the picture is asked for. Locals captured by the callback carry the
 * state from frame to frame and out to the asserts. The shared collection keeps these tests from
 * running in parallel with each other.
 */
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Engine.Diagnostics;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The screens in a real window.</summary>
[Collection(InProcessWindow.Name)]
public sealed class ScreenWindowTests
{
    [DisplayFact]
    public void The_statue_opens_the_armour_detail_over_the_blurred_village()
    {
        // Once the village stands, two gear pieces are granted, the statue screen opens and its armour slot is pressed:
        // the gear detail grid shows both pieces over the blurred village half a second later, the first one tapped.
        long openedAt = -1;
        int cells = 0;
        (WindowGame run, Screenshot picture) = WindowGame.Run("screen-statue", 3000, seed: 3, (run, scene, center) =>
        {
            // The -1 lets this branch run only once: as soon as openedAt holds a frame number, the
            // later branches count from it. Both the village state and worldReady must hold before
            // anything is granted.
            if (openedAt < 0 && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                openedAt = run.Frame;
                IGlobalConfig config = scene.Resolve<IGlobalConfig>();
                IGearGenerator generator = scene.Resolve<IGearGenerator>();
                IInventoryHandler inventory = scene.Resolve<IInventoryHandler>();
                IUniqueId ids = scene.Resolve<IUniqueId>();
                foreach (int level in new[] { 1, 3 })
                {
                    // Levels count from one and the rarity list from zero: level 1 takes
                    // rarities[0], level 3 takes rarities[2].
                    inventory.Collect(ids.nextId, generator.GenerateFromRarity(Sixfold.Ui.Tutorial.TutorialUi.TutorialGearId, config.item!.rarities[level - 1], level), 1);
                }

                var stack = (ModuleCenter)scene.Resolve<IModuleCenter>();
                stack.Open<ModuleStatue>(false);
                stack.CurrentScreen()!.Transform.Find(ModuleStatueView.ArmorSlotPath)!.GameObject.GetComponent<Sixfold.Engine.Ui.Button>()!.Click();
            }
            else if (openedAt >= 0 && run.Frame == openedAt + 30)
            {
                // With another screen on top this gives 0 instead of throwing, so the cell assert
                // after the run reports the failure.
                cells = scene.Resolve<IModuleCenter>() is ModuleCenter modules && modules.CurrentScreen() is ModuleGearDetailView detail ? detail.GameObject.GetComponentsInChildren<GearItemView>().Count : 0;
                if (cells > 0 && scene.Resolve<IModuleCenter>() is ModuleCenter stack && stack.CurrentScreen() is ModuleGearDetailView shown)
                {
                    shown.GameObject.GetComponentsInChildren<GearItemView>()[0].m_buttonInteract.Click();
                }
            }
            else if (openedAt >= 0 && run.Frame == openedAt + 45)
            {
                // Fifteen frames after the tap on the first cell, so the picture is of the grid
                // with that tap already handled.
                run.ShootIn(0);
            }
        });
        Assert.True(openedAt >= 0, "the village never stood: " + run.Errors);
        Assert.True(cells >= 2, "the gear grid shows " + cells + " cells");
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [DisplayFact]
    public void The_bag_shows_a_gear_panel_over_the_blurred_village()
    {
        // Once the village stands, gear and metal are granted, the bag opens on its all tab and its first gear is
        // tapped: the gear panel pops in over the grid.
        long openedAt = -1;
        bool panel = false;
        (WindowGame run, Screenshot picture) = WindowGame.Run("screen-bag", 3000, seed: 3, (run, scene, center) =>
        {
            if (openedAt < 0 && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                openedAt = run.Frame;
                IGlobalConfig config = scene.Resolve<IGlobalConfig>();
                IGearGenerator generator = scene.Resolve<IGearGenerator>();
                IInventoryHandler inventory = scene.Resolve<IInventoryHandler>();
                IUniqueId ids = scene.Resolve<IUniqueId>();
                foreach (int level in new[] { 1, 2, 3, 4 })
                {
                    inventory.Collect(ids.nextId, generator.GenerateFromRarity(Sixfold.Ui.Tutorial.TutorialUi.TutorialGearId, config.item!.rarities[level - 1], level), 1);
                }

                // First throws when the config holds no metal, so the test stops here rather than
                // going on with a bag of gear alone.
                IConsumable metal = System.Linq.Enumerable.First(System.Linq.Enumerable.OfType<IMetal>(config.consumable!.consumables));
                inventory.Collect(metal.config.itemId, metal, 12);
                ((ModuleCenter)scene.Resolve<IModuleCenter>()).Open<ModuleInventory>(false);
            }
            else if (openedAt >= 0 && run.Frame == openedAt + 30)
            {
                ModuleInventoryView bag = scene.Resolve<ModuleInventory>().moduleView!;
                // The tap is skipped when the grid has no first cell; the panel assert after the
                // run is what notices.
                bag.grid.CellFor(0)?.m_button.Click();
            }
            else if (openedAt >= 0 && run.Frame == openedAt + 50)
            {
                // Read in the frame that asks for the picture, twenty frames after the tap, so the
                // flag and the picture speak of the same moment.
                panel = scene.Resolve<ModuleInventory>().moduleView!.m_gearInfoContainer.GameObject.ActiveInHierarchy;
                run.ShootIn(0);
            }
        });
        // Comes before the panel assert: without a village no bag opens either, and the panel's
        // message would hide the real cause.
        Assert.True(openedAt >= 0, "the village never stood: " + run.Errors);
        Assert.True(panel, "the gear panel did not open");
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
