/*
 * Checks the effect templates that both sides ship, taking the hero list from the hero
 * configuration and the monster list from the scene's global monster configuration, and loading
 * each view through the host's AssetProvider.
 */
using System;
using System.Linq;
using Sixfold.Actors.Effects;
using Sixfold.Data.Heroes;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Content;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Actors.Effects;

public sealed class ShippedEffectTests
{
    /// <summary>
    /// The shipped lists: one template per kind on each side, of that side's own class, each with a view that loads
    /// (freeze's with an animator that has "frozen" and "frozen_end"), and every tick step above 0.
    /// </summary>
    [Fact]
    public void Each_side_ships_a_template_with_a_loading_view_for_every_kind()
    {
        using var rig = new EffectRig();
        AssetProvider assets = rig.Run.Host.Services.Get<AssetProvider>();
        var kinds = new[] { typeof(IEffectBleeding), typeof(IEffectBurn), typeof(IEffectPoisoning), typeof(IEffectFrostbite), typeof(IEffectFreeze), typeof(IEffectStun), typeof(IEffectVulnerable) };
        HeroBasicObject hero = rig.Combat.HeroConfig.basic!;
        MonsterBasicObject monster = rig.Run.Scene.Resolve<IGlobalMonsterConfig>().basicConfig!;
        foreach ((string side, IEffect[] list) in new[] { ("Hero", hero.statusEffects), ("Monster", monster.statusEffects) })
        {
            Assert.Equal(kinds.Length, list.Length);
            foreach (Type kind in kinds)
            {
                // Assert.Single fails on no match as well as on two, so a missing kind and a kind
                // listed twice are both caught.
                IEffect template = Assert.Single(list, kind.IsInstanceOfType);
                Assert.StartsWith(side + "Effect", template.GetType().Name, StringComparison.Ordinal);
                // The address is read by field name, so renaming m_effect makes GetField return
                // null and this line throw. GetField does not find a private field of a base
                // class, and FlattenHierarchy only adds static members, so an inherited m_effect
                // must stay protected or internal.
                string address = (string)template.GetType().GetField("m_effect", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
                    | System.Reflection.BindingFlags.FlattenHierarchy)!.GetValue(template)!;
                ObjectTemplate view = assets.Load<ObjectTemplate>(address);
                Assert.NotNull(view);
                if (template is AEffectOverTime overTime)
                {
                    Assert.True(overTime.step > 0f);
                }
            }
        }

        AnimatorController freeze = assets.Load<AnimatorController>("animators/status-freeze");
        // Sorting makes the order of the states irrelevant, while comparing whole sequences still
        // rejects a third state.
        Assert.Equal(new[] { "frozen", "frozen_end" }, freeze.StateNames.Order(StringComparer.Ordinal));
    }
}
