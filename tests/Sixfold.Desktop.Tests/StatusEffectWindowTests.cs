using System;
using System.Linq;
using Sixfold.Actors.Effects;
using Sixfold.Actors.Hero;
using Sixfold.Core;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Diagnostics;
using Sixfold.World;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>Heroes burning and frozen in a real window, as the player sees their status effects.</summary>
public sealed class StatusEffectWindowTests
{
    [DisplayFact]
    public void Burning_heroes_and_a_frozen_hero_wear_their_looping_views()
    {
        // Once the village stands with the party in it, the captain and two more catch fire and the hero nearest to
        // the captain freezes solid;
        // the picture comes a second later, with the views well into their loops.
        bool struck = false;
        IInteractable? burning = null;
        (WindowGame run, Screenshot picture) = WindowGame.Run("status-effects", 3000, seed: 7, (run, scene, center) =>
        {
            if (struck || center.m_currentState is not SceneVillage { world: { } map } || !scene.Resolve<SystemVariables>().worldReady)
            {
                return;
            }

            // The camera keeps the captain in the middle: the captain burns, the hero nearest to it freezes.
            if (map.Container?.Resolve<IPartyMovement>().captain is not { isVisible: true } captain)
            {
                return;
            }

            HeroInteractable[] party = map.GameObject.GetComponentsInChildren<HeroInteractable>()
                .Where(h => h.isVisible && h.transform.GameObject.GetComponent<HeroLifetimeScope>()?.Container?.TryResolve(out IStatusEffect? _) == true)
                .OrderBy(h => System.Numerics.Vector2.Distance(h.transform.Position, captain.transform.Position))
                .ToArray();
            if (party.Length < 2 || !ReferenceEquals(party[0], captain))
            {
                return;
            }

            struck = true;
            burning = party[0];
            // Burns whose ticks take nothing, so they only show (the heroes crowd, so one may stand in front of
            // another's flame); a long freeze on the hero nearest to the captain.
            foreach (HeroInteractable hero in party.Where((_, i) => i != 1))
            {
                hero.Receive(new WorldMessage.Damage(0, null, typeof(IEffectBurn), new HeroEffectBurnData(), false, false));
            }

            party[1].Receive(new WorldMessage.Damage(0, null, typeof(IEffectFreeze), new EffectFreezeData { duration = 60f }, false, false));
            run.ShootIn(60);
        });
        Assert.True(struck, "the party never stood in the village: " + run.Errors);
        Assert.NotNull(burning);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");

        // Flame orange and ice blue are on screen; neither is the village's own.
        int flame = picture.Count(0, 0, picture.Width, picture.Height, c => c.R > 230 && c.G is > 110 and < 200 && c.B < 90);
        int ice = picture.Count(0, 0, picture.Width, picture.Height, c => c.B > 200 && c.G > 170 && c.R is > 120 and < 215);
        Assert.True(flame > 30, $"only {flame} pixels of flame");
        Assert.True(ice > 60, $"only {ice} pixels of ice");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
