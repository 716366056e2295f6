/*
 * Slows a monster's movement and attacks by the inherited percentage while frostbite lasts,
 * passing both slows to the monster's status under one cancel token.
 */
using Sixfold.Common;

namespace Sixfold.Actors.Effects;

/// <summary>A monster's frostbite: one token holds both slows of its monster status.</summary>
public sealed class MonsterEffectFrostbiteObject : AEffectFrostbite
{
    private CancelToken? m_token;

    private MonsterEffectActor? _actor;

    private MonsterEffectActor Actor => _actor ??= new MonsterEffectActor(resolver);

    protected override float bodyHeight => Actor.bodyHeight;

    protected override float effectScale => Actor.effectScale;

    /// <summary>Bosses are never chilled.</summary>
    protected override bool canExecute => !Actor.isBoss;

    protected override void Execute()
    {
        // Cancelling the previous token first makes a repeated Execute replace the slows it held;
        // overwriting the field alone would leave them with no token to end them.
        m_token?.Cancel();
        m_token = new CancelToken();
        Actor.status.SlowMove(valuePercent, m_token);
        Actor.status.SlowAttack(valuePercent, m_token);
    }

    protected override void Release()
    {
        m_token?.Cancel();
        m_token = null;
    }
}
