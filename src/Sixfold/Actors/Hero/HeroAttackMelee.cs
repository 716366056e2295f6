/*
 * Deals a blow to the target within the same call, with no projectile in between. Attack builds
 * one damage message, delivers it, announces the attack, puts a short-lived effect on the target
 * if the chosen attack names one, and last heals the attacker by a life-steal share of that same
 * message.
 */
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>A blow that lands at once; an attack animation with a hit effect shows it on the target, facing the blow.</summary>
public sealed class HeroAttackMelee : AHeroAttack
{
    /// <summary>How long a hit effect stays on the target.</summary>
    public const float HitEffectSeconds = 0.5f;

    [Inject] private IPartyBuff partyBuff = null!;
    [Inject] private HeroStatic invariant = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject(Optional = true)] private EffectCopies? _effects = null;

    public override object Clone() => CopyTo(new HeroAttackMelee());

    protected override void Attack(IInteractable target)
    {
        string hitEffect = chosenAttack.hitEffect;
        bool withEffect = !string.IsNullOrEmpty(hitEffect);
        WorldMessage.Damage damage = MakeDamage(withEffect);
        target.Receive(damage);
        NotifyAttack(target);
        // Checked after Receive, so a target whose object is gone by then gets no effect, while
        // the life steal below still runs.
        if (withEffect && target.transform.GameObject)
        {
            Vector2 center = target.center;
            (GameObject parent, _) = GenericUtils.SpawnParentEffect(_effects, _assets.Load<ObjectTemplate>(hitEffect), target.transform, new Vector2(center.X, center.Y + 0.1f), HitEffectSeconds);
            parent.Transform.Position = target.transform.Position - new Vector2(0f, 0.1f);
            // A zero direction would flatten the effect to no width, so it counts as 1. Facing 1
            // gives an X scale of -1, facing -1 gives 1.
            float face = sharedStats.faceDirection == 0f ? 1f : sharedStats.faceDirection;
            parent.Transform.LocalScale = new Vector2(-face, 1f);
        }

        partyBuff.HealHero(invariant.guiId, LifeSteal(damage.damage), false);
    }
}
