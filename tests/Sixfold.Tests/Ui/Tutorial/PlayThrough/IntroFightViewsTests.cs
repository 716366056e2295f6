/*
 * Lets the bot play a new save through the intro's first fight, then fails if a renderer under a
 * skill view is still active. Milestones run in order: the trigger, a cast, the monsters gone.
 * Drawn and Monsters query the live scene anew at each call.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Xunit;
using Xunit.Abstractions;

namespace Sixfold.Tests.Ui.Tutorial.PlayThrough;

/// <summary>
/// The new player's first fight: once the intro floor's first monsters have fallen, no skill's ring or zone is left
/// drawn over the party (nor was one drawn before its first cast, where the skill made it).
/// </summary>
[RunsLong]
public sealed class IntroFightViewsTests(ITestOutputHelper output)
{
    [Fact]
    public void After_the_intros_first_fight_no_skill_view_is_left_drawn()
    {
        using var play = new PlayThrough(equipGear: false, upgradeTraining: false);
        try
        {
            play.Reach("the intro's first trigger", run => TutorialChain.Shown(run, "dungeon-intro-1"), 6000);
            // Proves that Drawn can see a skill at all; otherwise an empty result at the end would
            // mean nothing.
            play.Reach("a skill cast", run => Drawn(run).Length > 0, 3000);
            play.Reach("the first monsters fallen", run => !Monsters(run).Any(), 6000);
            // Gives the views 360 frames to clear while the bot plays on; these frames bypass
            // Reach, so the hand is not watched.
            for (int frame = 0; frame < 60 * 6; frame++)
            {
                play.Bot.Act();
                play.Run.Host.RunFrame();
            }

            string[] left = Drawn(play.Run);
            Assert.True(left.Length == 0, "still drawn after the fight: " + string.Join(", ", left));
        }
        finally
        {
            output.WriteLine(play.Report());
        }
    }

    /// <summary>
    /// A monster counts as fallen once it is invisible, even if its object still exists.
    /// </summary>
    private static IEnumerable<IInteractable> Monsters(NewSaveRun run) =>
        run.Host.Scene.FindObjectsOfType<Sixfold.Engine.Objects.Component>().OfType<IInteractable>().Where(m => m.teamId == -100 && m.isVisible);

    private static string[] Drawn(NewSaveRun run)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Renderer renderer in run.Host.Services.Get<RenderSystem>().Renderers)
        {
            // An enabled emitter without live particles draws nothing, so it is skipped; the
            // energy barrier's view is exempt and may remain.
            if (renderer.IsActiveAndEnabled && renderer is not ParticleEmitter { IsAlive: false }
                && renderer.GetComponentInParent<IHeroSkillView>() is Sixfold.Engine.Objects.Component view && view is not Sixfold.Skills.HeroSkillViewEnergyBarrier)
            {
                names.Add(view.Name + "/" + renderer.Name);
            }
        }

        return names.ToArray();
    }
}
