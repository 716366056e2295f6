using Sixfold.Common;

namespace Sixfold.Actors.Effects;

/// <summary>A hero's freeze: a stun of its hero status, held by a token of its own.</summary>
public sealed class HeroEffectFreezeObject : AEffectFreeze
{
    private CancelToken? m_token;

    private HeroEffectActor? _actor;

    private HeroEffectActor Actor => _actor ??= new HeroEffectActor(resolver);

    protected override float effectScale => Actor.effectScale;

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
