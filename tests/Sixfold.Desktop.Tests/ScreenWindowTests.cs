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

/// <summary>The bare screens in a real window.</summary>
[Collection(InProcessWindow.Name)]
public sealed class ScreenWindowTests
{
    [DisplayFact]
    public void The_statue_lists_the_gear_over_the_blurred_village()
    {
        // Once the village stands, two gear pieces are granted, the statue screen opens and its armour slot is pressed:
        // the list shows both pieces over the blurred village half a second later.
        long openedAt = -1;
        int cells = 0;
        (WindowGame run, Screenshot picture) = WindowGame.Run("screen-statue", 3000, seed: 3, (run, scene, center) =>
        {
            if (openedAt < 0 && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                openedAt = run.Frame;
                IGlobalConfig config = scene.Resolve<IGlobalConfig>();
                IGearGenerator generator = scene.Resolve<IGearGenerator>();
                IInventoryHandler inventory = scene.Resolve<IInventoryHandler>();
                IUniqueId ids = scene.Resolve<IUniqueId>();
                foreach (int level in new[] { 1, 3 })
                {
                    inventory.Collect(ids.nextId, generator.GenerateFromRarity(Sixfold.Ui.Tutorial.TutorialUi.TutorialGearId, config.item!.rarities[level - 1], level), 1);
                }

                var stack = (ModuleCenter)scene.Resolve<IModuleCenter>();
                stack.Open<ModuleStatue>(false);
                stack.CurrentScreen()!.Transform.Find(ModuleStatueView.ArmorSlotPath)!.GameObject.GetComponent<Sixfold.Engine.Ui.Button>()!.Click();
            }
            else if (openedAt >= 0 && run.Frame == openedAt + 30)
            {
                cells = scene.Resolve<IModuleCenter>() is ModuleCenter modules && modules.CurrentScreen() is ModuleGearDetailView detail ? detail.GameObject.GetComponentsInChildren<GearItemView>().Count : 0;
                run.ShootIn(0);
            }
        });
        Assert.True(openedAt >= 0, "the village never stood: " + run.Errors);
        Assert.True(cells >= 2, "the gear grid shows " + cells + " cells");
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
