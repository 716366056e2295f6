/*
 * Checks the shipped pet content against the names the code uses. One test reads the pet
 * definitions through a running world's hero config; the other loads the animator and figure files
 * straight from the content folder. A renamed state, parameter, event or figure animation
 * therefore fails here.
 */
using System.IO;
using System.Linq;
using System.Text.Json;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Pets;

public sealed class PetContentTests
{
    private static string Content(string path) => Path.Combine(AssetProvider.DefaultContentRoot, path);

    [Fact]
    public void Every_pet_definition_names_the_pet_brain_movement_template_and_layer()
    {
        using var run = new WorldRun();
        var pets = run.Scene.Resolve<IGlobalHeroConfig>().pets;
        // Compares the ids in order, so an added, missing or reordered pet fails as well.
        Assert.Equal(new[] { 201, 202, 203, 204, 205, 206 }, pets.Select(p => p.heroId));
        Assert.All(pets, p =>
        {
            Assert.IsType<PetBehavior>(p.visual.behaviorType);
            Assert.IsType<PetMovement>(p.visual.movementType);
            Assert.Equal("actor-pet", p.visual.prefab);
            Assert.Equal("Hero", p.visual.layer);
        });
    }

    /// <summary>The state, trigger and parameter names the pet's parts speak, and each event on the clip of its state.</summary>
    [Theory]
    [InlineData(HeroConstant.STATE_IDLE, null)]
    [InlineData(HeroConstant.STATE_MOVE, null)]
    [InlineData(HeroConstant.STATE_SPAWN, null)]
    [InlineData(HeroConstant.STATE_INTERACT, HeroConstant.EVENT_ATTACK)]
    [InlineData(HeroConstant.STATE_SKILL, HeroConstant.EVENT_SKILL_BEGIN)]
    [InlineData(HeroConstant.STATE_SKILL, HeroConstant.EVENT_SKILL_DAMAGE)]
    [InlineData(HeroConstant.STATE_DEAD, HeroConstant.EVENT_DEAD)]
    public void The_pet_animator_has_every_state_a_pet_enters_and_raises_its_events_there(string state, string? animationEvent)
    {
        AnimatorController controller = AnimatorController.Load(Content("animators/pet.json"));
        Assert.True(controller.HasState(state));
        // Parameters do not depend on the state, so each case checks the full set again.
        foreach (string parameter in new[]
        {
            HeroConstant.TRIGGER_INTERACT, HeroConstant.TRIGGER_SKILL, HeroConstant.TRIGGER_DIE, HeroConstant.TRIGGER_SPAWN,
            HeroConstant.TRIGGER_MOVE, HeroConstant.TRIGGER_IDLE, HeroConstant.VARIABLE_IS_MOVE, HeroConstant.VARIABLE_ATTACK_SPEED,
            HeroConstant.VARIABLE_SKILL_INDEX, HeroConstant.VARIABLE_INTERACT_INDEX, HeroConstant.VARIABLE_INTERACT_BLEND,
        })
        {
            Assert.True(controller.HasParameter(parameter), parameter);
        }

        // A null event marks a state that is only required to exist.
        if (animationEvent is not null)
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Content("animators/pet.json")));
            // Reads the raw JSON to tie the event to this state's own clip. Single throws if the
            // state's name is missing or appears twice.
            JsonElement clip = doc.RootElement.GetProperty("states").EnumerateArray().Single(s => s.GetProperty("name").GetString() == state).GetProperty("clip");
            Assert.Contains(clip.GetProperty("events").EnumerateArray(), e => e.GetProperty("name").GetString() == animationEvent);
        }

        // Animations the controller plays must exist in the pet's rig; the animation's name is the
        // failure message.
        FigureRig rig = FigureRig.Load(Content("figures/pet.json"));
        Assert.All(controller.FigureAnimations, a => Assert.True(rig.HasAnimation(a), a));
    }
}
