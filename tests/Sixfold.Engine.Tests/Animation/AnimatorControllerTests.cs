/*
 * Checks animator controllers at three depths: conditions built inline, refusal of faulty JSON,
 * and the controller files under the animators content folder. Inline cases go through
 * AnimatorController.Parse and file cases through Load. The behaviour tests then put an Animator
 * on a headless host, set parameters and look at the state, the clip or the reported events. A
 * parameter only takes effect when the animator next advances, either through a direct Advance
 * call or through a host frame once AnimationSystem is installed.
 */
using System.Collections.Generic;
using System.Linq;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Content;
using Sixfold.Engine.Headless;
using Xunit;

namespace Sixfold.Engine.Tests.Animation;

public class AnimatorControllerTests
{
    /// <summary>
    /// Builds a controller whose only way out of From is the one condition under test, as the
    /// transition has no exit time. The double dollar sign makes double braces the interpolation
    /// holes, so the single braces stay plain JSON. The threshold is formatted with the invariant
    /// culture because a culture with a decimal comma would turn 0.5 into "0,5" and break the JSON.
    /// </summary>
    private static string TwoStates(string type, string mode, float threshold) => $$"""
        {
          "name": "cond",
          "parameters": [ { "name": "P", "type": "{{type}}" } ],
          "states": [
            { "name": "From", "clip": { "name": "f", "length": 1, "loop": true },
              "transitions": [ { "to": "To", "conditions": [ { "parameter": "P", "mode": "{{mode}}", "threshold": {{threshold.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] } ] },
            { "name": "To", "clip": { "name": "t", "length": 1 } }
          ]
        }
        """;

    /// <summary>
    /// One float carries the value for all four parameter types and is converted to suit each
    /// setter. The rows sit on the boundaries: Greater with threshold 2 fires at 3 but not at 2,
    /// and Less fires at 1 but not at 2, so both comparisons are strict.
    /// </summary>
    [Theory]
    [InlineData("Int", "Greater", 2f, 3f, true)]
    [InlineData("Int", "Greater", 2f, 2f, false)]
    [InlineData("Int", "Less", 2f, 1f, true)]
    [InlineData("Int", "Less", 2f, 2f, false)]
    [InlineData("Int", "Equals", 2f, 2f, true)]
    [InlineData("Int", "Equals", 2f, 3f, false)]
    [InlineData("Int", "NotEquals", 2f, 3f, true)]
    [InlineData("Int", "NotEquals", 2f, 2f, false)]
    [InlineData("Float", "Greater", 0.5f, 0.6f, true)]
    [InlineData("Float", "Greater", 0.5f, 0.5f, false)]
    [InlineData("Float", "Less", 0.5f, 0.4f, true)]
    [InlineData("Float", "Less", 0.5f, 0.5f, false)]
    [InlineData("Float", "Equals", 0.5f, 0.5f, true)]
    [InlineData("Float", "NotEquals", 0.5f, 0.5f, false)]
    [InlineData("Bool", "True", 0f, 1f, true)]
    [InlineData("Bool", "True", 0f, 0f, false)]
    [InlineData("Bool", "False", 0f, 0f, true)]
    [InlineData("Bool", "False", 0f, 1f, false)]
    [InlineData("Trigger", "Trigger", 0f, 1f, true)]
    [InlineData("Trigger", "Trigger", 0f, 0f, false)]
    public void Conditions_test_their_parameter(string type, string mode, float threshold, float value, bool fires)
    {
        var controller = AnimatorController.Parse(TwoStates(type, mode, threshold));
        using var host = new HeadlessHost();
        Animator animator = host.Scene.Create("a").AddComponent<Animator>();
        animator.Controller = controller;
        switch (type)
        {
            case "Int":
                animator.SetInteger("P", (int)value);
                break;
            case "Float":
                animator.SetFloat("P", value);
                break;
            case "Bool":
                animator.SetBool("P", value != 0);
                break;
            // A trigger can only be raised, so the row with value 0 matches no case and leaves it
            // unset.
            case "Trigger" when value != 0:
                animator.SetTrigger("P");
                break;
        }

        // Advances the animator by hand, as no AnimationSystem is installed here. The step of 0.01
        // s is far below the 1 s clip, so only the condition can cause a change of state.
        animator.Advance(0.01f);

        Assert.Equal(fires ? "To" : "From", animator.CurrentState);
        // Taking the transition must use the trigger up; in the row that never set it, it is
        // simply still false.
        if (type == "Trigger")
        {
            Assert.False(animator.GetBool("P"));
        }
    }

    /// <summary>
    /// Each row holds a label for the failure text, a small controller with a fault, and a piece of
    /// the message that must come back. For example, "event outside" puts an event at 2 s in a clip
    /// of 1 s and expects the event's name in the message. The last two rows, broken JSON and an
    /// unknown mode, look for the source name "broken.json" instead of a phrase.
    /// </summary>
    public static TheoryData<string, string, string> BrokenControllers => new()
    {
        { "missing target", """{"name":"x","states":[{"name":"A","clip":{"name":"a","length":1},"transitions":[{"to":"Nowhere","exitTime":1}]}]}""", "missing state 'Nowhere'" },
        { "missing parameter", """{"name":"x","states":[{"name":"A","clip":{"name":"a","length":1},"transitions":[{"to":"A","conditions":[{"parameter":"Q","mode":"True"}]}]}]}""", "missing parameter 'Q'" },
        { "trigger test on a bool", """{"name":"x","parameters":[{"name":"B","type":"Bool"}],"states":[{"name":"A","clip":{"name":"a","length":1},"transitions":[{"to":"A","conditions":[{"parameter":"B","mode":"Trigger"}]}]}]}""", "Bool parameter 'B' with Trigger" },
        { "number test on a trigger", """{"name":"x","parameters":[{"name":"T","type":"Trigger"}],"states":[{"name":"A","clip":{"name":"a","length":1},"transitions":[{"to":"A","conditions":[{"parameter":"T","mode":"Greater"}]}]}]}""", "Trigger parameter 'T' with Greater" },
        { "no condition nor exit", """{"name":"x","states":[{"name":"A","clip":{"name":"a","length":1},"transitions":[{"to":"A"}]}]}""", "neither a condition nor an exit time" },
        { "twice", """{"name":"x","states":[{"name":"A","clip":{"name":"a","length":1}},{"name":"A","clip":{"name":"b","length":1}}]}""", "state 'A' is listed twice" },
        { "event outside", """{"name":"x","states":[{"name":"A","clip":{"name":"a","length":1,"events":[{"time":2,"name":"late"}]}}]}""", "event 'late'" },
        { "zero length", """{"name":"x","states":[{"name":"A","clip":{"name":"a","length":0}}]}""", "length greater than 0" },
        { "no clip", """{"name":"x","states":[{"name":"A"}]}""", "state 'A' has no clip" },
        { "default missing", """{"name":"x","defaultState":"Z","states":[{"name":"A","clip":{"name":"a","length":1}}]}""", "default state 'Z'" },
        { "speed on a bool", """{"name":"x","parameters":[{"name":"B","type":"Bool"}],"states":[{"name":"A","clip":{"name":"a","length":1},"speedParameter":"B"}]}""", "speed parameter 'B' is not an int or float" },
        { "clips without a picker", """{"name":"x","states":[{"name":"A","clips":[{"name":"a","length":1},{"name":"b","length":1}]}]}""", "no clip parameter" },
        { "bad json", """{"name":"x","states":[ {"name": """, "broken.json" },
        { "unknown mode", """{"name":"x","parameters":[{"name":"B","type":"Bool"}],"states":[{"name":"A","clip":{"name":"a","length":1},"transitions":[{"to":"A","conditions":[{"parameter":"B","mode":"Maybe"}]}]}]}""", "broken.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void Broken_controllers_are_refused_with_a_message_that_names_the_fault(string what, string json, string fragment)
    {
        // Assert.Throws wants exactly ContentException, so a JSON reader's own exception slipping
        // through would fail the test. The second argument is the source name that the last rows
        // look for in the message.
        ContentException error = Assert.Throws<ContentException>(() => AnimatorController.Parse(json, "broken.json"));
        Assert.True(error.Message.Contains(fragment, System.StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    /// <summary>
    /// Lists by file the states, parameters and clip events a controller must have at the least.
    /// The sets differ by actor: both heroes need Shield and the chop and mine events, the pet does
    /// not, and the monsters have an Attack state where the others have Interact. Renaming an entry
    /// in a controller file without changing it here makes the test fail.
    /// </summary>
    public static TheoryData<string, string[], string[], string[]> Contracts => new()
    {
        {
            "hero.json",
            new[] { "Idle", "Interact", "Move", "Dead", "Skill", "Spawn" },
            new[] { "IsMove", "AttackSpeed", "SkillIndex", "InteractIndex", "InteractBlend", "Shield", "Move", "Idle", "Interact", "Fire", "Die", "Spawn" },
            new[] { "skill-begin", "skill-damage", "attack-damage", "chop-damage", "mine-damage", "dead" }
        },
        {
            "hero-skinned.json",
            new[] { "Idle", "Interact", "Move", "Dead", "Skill", "Spawn" },
            new[] { "IsMove", "AttackSpeed", "SkillIndex", "InteractIndex", "InteractBlend", "Shield", "Move", "Idle", "Interact", "Fire", "Die", "Spawn" },
            new[] { "skill-begin", "skill-damage", "attack-damage", "chop-damage", "mine-damage", "dead" }
        },
        {
            "pet.json",
            new[] { "Idle", "Interact", "Move", "Dead", "Skill", "Spawn" },
            new[] { "IsMove", "AttackSpeed", "SkillIndex", "InteractIndex", "InteractBlend", "Move", "Idle", "Interact", "Fire", "Die", "Spawn" },
            new[] { "skill-begin", "skill-damage", "attack-damage", "dead" }
        },
        {
            "monster.json",
            new[] { "Idle", "Attack", "Move", "Dead", "Skill" },
            new[] { "AttackSpeed", "SkillIndex", "Move", "Idle", "Attack", "Fire", "Die" },
            new[] { "skill-begin", "skill-damage", "attack-damage", "dead", "footstep" }
        },
        {
            "monster-flyer.json",
            new[] { "Idle", "Attack", "Move", "Dead", "Skill" },
            new[] { "AttackSpeed", "SkillIndex", "Move", "Idle", "Attack", "Fire", "Die" },
            new[] { "skill-begin", "skill-damage", "attack-damage", "dead" }
        },
    };

    [Theory]
    [MemberData(nameof(Contracts))]
    public void The_actor_controllers_carry_the_names_the_actors_use(string file, string[] states, string[] parameters, string[] events)
    {
        AnimatorController controller = AnimatorController.Load(ContentFiles.Path("animators/" + file));
        Assert.Equal("Idle", controller.DefaultState);
        // Except leaves the required names the controller lacks, so a failure prints just those.
        // It works one way only: extra states, parameters or events in the file are allowed.
        Assert.Empty(states.Except(controller.StateNames));
        Assert.Empty(parameters.Except(controller.ParameterList.Select(p => p.Name)));
        // Events belong to clips and a state may have several clips, so the names are gathered
        // across all clips of all states.
        IEnumerable<string> authored = controller.States.SelectMany(s => s.Clips).SelectMany(c => c.Events).Select(e => e.Name);
        Assert.Empty(events.Except(authored));
    }

    /// <summary>
    /// The index chooses the blow and AttackSpeed its pace. The skinned hero's rows choose by
    /// InteractBlend, the others by InteractIndex.
    /// </summary>
    [Theory]
    [InlineData("hero.json", "InteractIndex", 0, "attack-damage")]
    [InlineData("hero.json", "InteractIndex", 1, "chop-damage")]
    [InlineData("hero.json", "InteractIndex", 2, "mine-damage")]
    [InlineData("hero-skinned.json", "InteractBlend", 1, "chop-damage")]
    [InlineData("hero-skinned.json", "InteractBlend", 2, "mine-damage")]
    public void A_hero_interaction_plays_the_chosen_blow_faster_with_attack_speed_and_then_idles(string file, string indexParameter, int index, string hit)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1.0 / 50.0 });
        AnimationSystem.Install(host);
        Animator animator = host.Scene.Create("hero").AddComponent<Animator>();
        animator.Controller = AnimatorController.Load(ContentFiles.Path("animators/" + file));
        var events = new List<string>();
        var entered = new List<string>();
        animator.EventRaised += e => events.Add(e.Name);
        animator.StateEntered += s => entered.Add(s.Name);
        // Lets the animator enter its default state first, which is why the list of entered states
        // starts with Idle.
        host.RunFrame();

        animator.ResetAllTriggers();
        // InteractIndex is set as an integer and InteractBlend as a float, so the setter depends
        // on the row. Either must be set before the next frame, when the trigger is taken and
        // Interact is entered.
        if (indexParameter == "InteractIndex")
        {
            animator.SetInteger(indexParameter, index);
        }
        else
        {
            animator.SetFloat(indexParameter, index);
        }

        animator.SetFloat("AttackSpeed", 2f);
        animator.SetTrigger("Interact");

        // A 0.6 s blow at double speed is over in 0.3 s (15 frames), back to Idle right after.
        host.RunFrames(15);
        // Comparing the whole list also proves that no other blow's event was raised and that this
        // one came once.
        Assert.Equal(new[] { hit }, events);
        // On frame 15 the clip has just run out but the state still stands; the move back to Idle
        // comes with the frame after.
        Assert.Equal("Interact", animator.CurrentState);
        host.RunFrame();
        Assert.Equal(new[] { "Idle", "Interact", "Idle" }, entered);
    }

    /// <summary>
    /// Walks one monster through attack, skill and death without resetting it, collecting events
    /// all the way, so the final list checks their order across states as well as their presence.
    /// </summary>
    [Fact]
    public void A_monster_attacks_casts_and_dies_through_its_triggers()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1.0 / 50.0 });
        AnimationSystem.Install(host);
        Animator animator = host.Scene.Create("monster").AddComponent<Animator>();
        animator.Controller = AnimatorController.Load(ContentFiles.Path("animators/monster.json"));
        var events = new List<string>();
        animator.EventRaised += e => events.Add(e.Name);
        host.RunFrame();

        animator.SetTrigger("Attack");
        host.RunFrame();
        Assert.Equal("Attack", animator.CurrentState);
        // Waits for Idle before the next trigger, so each action starts from rest. The limit of
        // 200 frames is 4 s at 50 frames a second.
        host.RunUntil(() => animator.CurrentState == "Idle", 200);
        // The index must be in place before the frame that takes Fire; with 1 the Skill state
        // plays the clip "skill-1".
        animator.SetInteger("SkillIndex", 1);
        animator.SetTrigger("Fire");
        host.RunFrame();
        Assert.Equal(("Skill", "skill-1"), (animator.CurrentState, animator.CurrentStateInfo.Clip));
        host.RunUntil(() => animator.CurrentState == "Idle", 200);
        animator.SetTrigger("Die");
        // Runs 60 frames, 1.2 s, so the "dead" event has time to come; the monster must then still
        // be in Dead and not back in Idle.
        host.RunFrames(60);

        Assert.Equal(new[] { "attack-damage", "skill-begin", "skill-damage", "dead" }, events);
        Assert.Equal("Dead", animator.CurrentState);
    }
}
