using System.Linq;
using Sixfold.Actors.Effects;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Diagnostics;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>Heroes burning and frozen in a real window, as the player sees their status effects.</summary>
[Collection(InProcessWindow.Name)]
public sealed class StatusEffectWindowTests
{
    [DisplayFact]
    public void A_burning_a_frozen_and_stunned_heroes_wear_their_looping_views()
    {
        // Once the village stands with the party in it, the captain catches fire, the hero nearest to it freezes
        // and the others are stunned;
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
            // The captain burns (ticks that take nothing, so it only shows), the hero nearest to it freezes solid for
            // a long time, the others are stunned.
            party[0].Receive(new WorldMessage.Damage(0, null, typeof(IEffectBurn), new HeroEffectBurnData(), false, false));
            party[1].Receive(new WorldMessage.Damage(0, null, typeof(IEffectFreeze), new EffectFreezeData { duration = 60f }, false, false));
            foreach (HeroInteractable hero in party.Skip(2))
            {
                hero.Receive(new WorldMessage.Damage(0, null, typeof(IEffectStun), new EffectStunData { duration = 60f }, false, false));
            }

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
        int stars = picture.Count(0, 0, picture.Width, picture.Height, c => c.R > 230 && c.G > 200 && c.B < 120);
        Assert.True(stars > 20, $"only {stars} pixels of stun stars");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
