using Sixfold.Data.Heroes;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>
/// The record a damage-over-time hit carries. It lives in the attacker's skill or attack; the attacker injects it
/// through its own container right before each use, which fills <see cref="damage"/> and <see cref="sender"/> from
/// that container. The effects only read the two fields.
/// </summary>
public abstract class AEffectDamageData : IEffectData
{
    /// <summary>The attacker's container, set by the injection.</summary>
    [ContentIgnore] public IObjectResolver? resolver;

    /// <summary>The attacker's damage the ticks take their share of.</summary>
    [ContentIgnore] public int damage;

    /// <summary>The attacker, named as the sender of every tick.</summary>
    [ContentIgnore] public Transform? sender;

    /// <summary>Fills <see cref="damage"/> and <see cref="sender"/> from <see cref="resolver"/>.</summary>
    public abstract void Initialize();

    [Inject]
    public void Construct(IObjectResolver attacker)
    {
        resolver = attacker;
        Initialize();
    }

    /// <summary>A hero attacker: its attack damage and transform; what its container lacks stays as it was.</summary>
    protected void FromHero()
    {
        if (resolver is null)
        {
            return;
        }

        if (resolver.TryResolve(out HeroStats? stats) && stats is not null)
        {
            damage = stats.atkDamage;
        }

        if (resolver.TryResolve(out Transform? transform) && transform is not null)
        {
            sender = transform;
        }
    }

    /// <summary>A monster attacker: its damage and transform; what its container lacks stays as it was.</summary>
    protected void FromMonster()
    {
        if (resolver is null)
        {
            return;
        }

        if (resolver.TryResolve(out MonsterStats? stats) && stats is not null)
        {
            damage = stats.damage;
        }

        if (resolver.TryResolve(out Transform? transform) && transform is not null)
        {
            sender = transform;
        }
    }
}
