using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>A monster's bleeding: only a hero's bleeding record fires the maximum-stack blow, a share of the monster's current hit points (bosses lose less).</summary>
public sealed class MonsterEffectBleedingObject : AEffectBleeding
{
    /// <summary>The maximum-stack blow on an ordinary monster, in percent of its current hit points.</summary>
    [SerializeField] private float m_creepStackPercent = 5f;

    /// <summary>The maximum-stack blow on a boss, in percent of its current hit points.</summary>
    [SerializeField] private float m_bossStackPercent = 2f;

    private MonsterEffectActor? _actor;

    private MonsterEffectActor Actor => _actor ??= new MonsterEffectActor(resolver);

    protected override float bodyHeight => Actor.bodyHeight;

    protected override float effectScale => Actor.effectScale;

    /// <summary>Only a hero's bleeding record strikes the monster for its share of its current hit points; a monster's own is no blow.</summary>
    protected override bool TryTrigger(IEffectData? effectData)
    {
        if (effectData is not HeroEffectBleedingData record)
        {
            return false;
        }

        HitSelf(Percent(Actor.isBoss ? m_bossStackPercent : m_creepStackPercent, Actor.stats.hp), record.sender);
        return true;
    }
}
