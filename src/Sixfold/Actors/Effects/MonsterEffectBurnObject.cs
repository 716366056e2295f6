using Sixfold.Engine.Physics;

namespace Sixfold.Actors.Effects;

/// <summary>A monster's burn: its blast reaches the layers of the monsters' side, from the monster settings.</summary>
public sealed class MonsterEffectBurnObject : AEffectBurn
{
    private MonsterEffectActor? _actor;

    private MonsterEffectActor Actor => _actor ??= new MonsterEffectActor(resolver);

    protected override float bodyHeight => Actor.bodyHeight;

    protected override float effectScale => Actor.effectScale;

    protected override ContactFilter triggerMask => ContactFilter.ForLayers(Actor.global.basicConfig?.maskFilterAlly ?? 0);
}
