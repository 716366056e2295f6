using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>A hero's bleeding: the maximum stack of any bleeding record takes a share of the hero's current hit points.</summary>
public sealed class HeroEffectBleedingObject : AEffectBleeding
{
    /// <summary>The maximum-stack blow, in percent of the hero's current hit points.</summary>
    [SerializeField] private float m_stackPercent = 5f;

    private HeroEffectActor? _actor;

    private HeroEffectActor Actor => _actor ??= new HeroEffectActor(resolver);

    protected override float bodyHeight => Actor.bodyHeight;

    protected override float effectScale => Actor.effectScale;

    /// <summary>Any bleeding record strikes the hero for its share of its current hit points.</summary>
    protected override bool TryTrigger(IEffectData? effectData)
    {
        if (effectData is not AEffectBleedingData record)
        {
            return false;
        }

        HitSelf(Percent(m_stackPercent, Actor.stats.hp), record.sender);
        return true;
    }
}
