using Sixfold.Common;

namespace Sixfold.Actors.Effects;

/// <summary>A monster's freeze: a stun of its monster status, held by a token of its own.</summary>
public sealed class MonsterEffectFreezeObject : AEffectFreeze
{
    private CancelToken? m_token;

    private MonsterEffectActor? _actor;

    private MonsterEffectActor Actor => _actor ??= new MonsterEffectActor(resolver);

    protected override float effectScale => Actor.effectScale;

    /// <summary>Bosses are never frozen.</summary>
    protected override bool canExecute => !Actor.isBoss;

    protected override void Freeze()
    {
        m_token?.Cancel();
        m_token = new CancelToken();
        Actor.status.Stun(m_token);
    }

    protected override void Resume()
    {
        m_token?.Cancel();
        m_token = null;
    }
}
