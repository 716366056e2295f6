using System.Numerics;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Objects;

namespace Sixfold.Actors.Monster;

/// <summary>The swipe of a blow, at each "attack-damage" of the monster; mirrored by facing when asked.</summary>
public sealed class MonsterAttack : AMonsterEffect
{
    public string m_attackEffect { get => m_effect; set => m_effect = value; }

    public bool m_flipByDirection { get; set; }

    protected override string EventName => MonsterConstant.EVENT_ATTACK;

    protected override void Shown(GameObject effect)
    {
        if (m_flipByDirection)
        {
            Vector2 scale = effect.Transform.LocalScale;
            effect.Transform.LocalScale = new Vector2(scale.X * sharedStats.faceDirection, scale.Y);
        }
    }
}
