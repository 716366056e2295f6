/*
 * Checks that a hero's strike effect is picked by skin, appears at the attacked target and goes
 * when the hit lands. The test enters a map on a fully booted run, builds a small hero in a child
 * container of that map, gives it a target through the shared stats, then switches its animation
 * state to the strike. The constructor adds the templates to the run's content first, because the
 * test loads the hero by address.
 */
using System;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World.Visuals;

public sealed class MovingBoneByTargetTests : IDisposable
{
    /// <summary>
    /// Paths start at the template's root even on a child's component: the strike node names itself
    /// as "strike", and an empty path means the root.
    /// </summary>
    private const string Actor = """
        {
          "name": "hero",
          "components": [
            { "$type": "HeroLifetimeScope" },
            { "$type": "NavAgent", "Radius": 0.28 },
            { "$type": "HeroInteractable" },
            { "$type": "HeroView", "agent": { "$path": "" }, "kinetra": { "$path": "skeleton" } }
          ],
          "children": [
            { "name": "skeleton", "components": [
                { "$type": "Animator", "Controller": "animators/hero" },
                { "$type": "KinetraHandler", "m_animator": { "$path": "skeleton" }, "m_states": [ { "stateName": "Idle" }, { "stateName": "Interact" } ] },
                { "$type": "KinetraEventHandler" } ] },
            { "name": "strike", "components": [ { "$type": "MovingBoneByTarget", "m_movingBone": { "$path": "strike" }, "m_effects": [
                { "skinName": "knight", "effect": "test-fx-knight" },
                { "skinName": "mage", "effect": "test-fx-mage" } ] } ] }
          ]
        }
        """;

    private readonly WorldRun _run = new();

    public MovingBoneByTargetTests() => _run.Content
        .AddJson("test-bone-hero", Actor)
        .AddJson("test-fx-knight", """{ "name": "fx-knight" }""")
        .AddJson("test-fx-mage", """{ "name": "fx-mage" }""");

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The cases cover a skin with its own row, a skin without one ("bard", which falls back to the
    /// first row, knight), and a hidden target, for which the effect is still picked but must stay
    /// off.
    /// </summary>
    [Theory]
    [InlineData("mage", true, "fx-mage")]
    [InlineData("bard", true, "fx-knight")]
    [InlineData("mage", false, "fx-mage")]
    public void The_skin_s_effect_shows_at_a_visible_target_while_the_hero_strikes_until_the_hit_lands(string skin, bool visibleTarget, string effectName)
    {
        _run.Enter<DungeonManager>();
        _run.Host.RunFrame();
        var visual = new HeroVisualConfig { defaultSkin = skin };
        // The visual config must be registered while the container is built, since the effect is
        // already chosen by the time the test reads it one frame later.
        LifetimeScope actor = _run.Map!.CreateChildFromTemplate(_run.Host.Services.Get<AssetProvider>().Load<ObjectTemplate>("test-bone-hero"), null, b =>
        {
            b.RegisterInstance(visual).AsSelf().WithoutInjection();
            b.RegisterInstance(new HeroStats { hp = 10 }).AsSelf().WithoutInjection();
            b.RegisterInstance(new HeroStatic("gui-1", 1, 0, 10)).AsSelf().WithoutInjection();
        });
        _run.Host.RunFrame();
        MovingBoneByTarget bone = actor.GetComponentInChildren<MovingBoneByTarget>()!;
        GameObject effect = bone.effectMove!;
        Assert.Equal(effectName, effect.Name);
        Assert.False(effect.ActiveSelf);

        var target = _run.Host.Scene.Create("target").AddComponent<InteractableAxeBehavior>();
        target.Transform.Position = new Vector2(4, -2);
        target.Visible(visibleTarget);
        // The target is handed over before the state change, so the strike finds it when it
        // begins.
        actor.Container!.Resolve<HeroSharedStats>().targetAttack = target;
        var kinetra = (IKinetraParameter)actor.GetComponentInChildren<KinetraHandler>()!;
        _run.Host.Run(() => kinetra.GotoState(HeroConstant.STATE_INTERACT));
        _run.Host.RunFrames(2);

        Assert.Equal(visibleTarget, effect.ActiveSelf);
        // With a hidden target the bone must stay at the hero instead of moving to (4, -2).
        Assert.Equal(visibleTarget ? new Vector2(4, -2) : actor.Transform.Position, bone.Transform.Position);
        if (!visibleTarget)
        {
            // Nothing was shown, so waiting for the effect to vanish would succeed at once and
            // prove nothing.
            return;
        }

        // The attack clip strikes at 0.35 s of its 0.6 s: the effect goes with the hit, before the state ends.
        Assert.True(_run.Host.RunUntil(() => !effect.ActiveSelf, 60));
        // Still being in the strike state shows that the hit ended the effect, not the change to
        // another state.
        Assert.Equal(HeroConstant.STATE_INTERACT, ((KinetraHandler)kinetra).currentState);
    }
}
