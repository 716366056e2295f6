using System.Linq;
using System.Numerics;
using Sixfold.Core.Scenes;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.Ui.Tutorial.PlayThrough;
using Sixfold.World;
using Xunit;
using Xunit.Abstractions;

namespace Sixfold.Tests.World.Nodes;

/// <summary>
/// A new save played to the tutorial village, where the player steers the party by the joystick up to the village's
/// tree, with no quest hint and no offer to carry the party: the heroes chop it on their own.
/// </summary>
[RunsLong]
public sealed class ChopByWalkingTests(ITestOutputHelper output)
{
    [Fact]
    public void The_party_steered_up_to_a_tree_chops_it_on_its_own()
    {
        using var play = new PlayThrough(equipGear: false, upgradeTraining: false);
        try
        {
            play.Reach("the tutorial village", run => run.Center.m_currentState is SceneTutorial && TutorialChain.Shown(run, "start-village-tutorial"), 9000);
            play.Reach("the quest-line lesson", run => TutorialChain.Stored(run, "village-tutorial-quest"), 3000);
            play.Reach("the world runs", run => !run.Tutorial.pausing && run.Input.Pending == 0, 600);
            NewSaveRun run = play.Run;
            play.Bot.Release();
            WorldLifetimeScope map = run.Scene.Resolve<SceneTutorial>().world!;
            ObjectTree tree = map.GameObject.GetComponentsInChildren<ObjectTree>().First();
            int hits = 0;
            tree.interactable!.AddDamageListener(_ => hits++);
            IPartyMovement party = map.Container!.Resolve<IPartyMovement>();
            IInteractable captain = party.captain!;
            Assert.False(tree.reachRing!.shown, "the tree glows while the party stands far off");

            // A finger on the joystick pushes toward the tree until the captain stands beside it, then lets go.
            Vector2 press = run.Ui.ScreenSize * new Vector2(0.5f, 0.75f);
            // The quest hint's view of the marker's place is on: a first tap puts it away, and with it the offer.
            run.Input.Tap(press);
            run.Host.RunFrames(5);
            run.Input.Press(press);
            run.Host.RunFrames(2);
            for (int frame = 0; frame < 60 * 30 && Vector2.Distance(captain.transform.Position, tree.Transform.Position) > 1.5f; frame++)
            {
                Vector2 d = Vector2.Normalize(tree.Transform.Position - captain.transform.Position);
                run.Input.MoveTo(press + (new Vector2(d.X, -d.Y) * 90f));
                run.Host.RunFrame();
            }

            Assert.True(Vector2.Distance(captain.transform.Position, tree.Transform.Position) <= 1.5f, $"the captain stands at {captain.transform.Position}");
            Assert.True(tree.reachRing.shown, "the tree in reach does not glow");
            run.Input.Release();
            Assert.True(run.Host.RunUntil(() => hits > 0, 60 * 4), $"no blow on the tree; party rests at {party.centerIdlePosition}\n{run.Errors}");

            // The blow throws chips off the trunk, and the hero swinging it holds the axe.
            run.Host.RunFrames(2);
            Assert.True(tree.chips!.ParticleCount > 0);
            string axe = run.Scene.Resolve<Sixfold.Data.Heroes.IGlobalHeroConfig>().basic!.spriteAxe;
            Assert.True(run.Host.RunUntil(() => run.Host.Scene.FindObjectsOfType<Sixfold.Actors.Hero.HeroView>().Any(v => v.toolRenderer is { Enabled: true, Sprite: { } tool } && tool.Name == axe), 120), "no hero holds the axe");
            Assert.False(run.Host.Scene.FindObjectOfType<Sixfold.Ui.Hud.MessageConfirmView>() is { canvas.Enabled: true });
            Assert.True(run.Host.RunUntil(() => tree.chopped, 60 * 30), $"hits {hits}\n{run.Errors}");
            run.Host.RunFrames(1);
            Assert.False(tree.reachRing.shown, "the stump still glows");
        }
        finally
        {
            output.WriteLine(play.Report());
        }
    }
}
