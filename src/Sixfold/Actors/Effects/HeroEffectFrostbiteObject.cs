/*
 * Slows a hero's movement and attacks under one shared token, which the base class has Execute
 * create on the first stack and Release cancel on expiry, freeze or disposal.
 */
using Sixfold.Common;

namespace Sixfold.Actors.Effects;

/// <summary>A hero's frostbite: one token holds both slows of its hero status.</summary>
public sealed class HeroEffectFrostbiteObject : AEffectFrostbite
{
    private CancelToken? m_token;

    private HeroEffectActor? _actor;

    private HeroEffectActor Actor => _actor ??= new HeroEffectActor(resolver);

    protected override float bodyHeight => Actor.bodyHeight;

    protected override float effectScale => Actor.effectScale;

    protected override bool canExecute => true;

    protected override void Execute()
    {
        m_token?.Cancel();
        m_token = new CancelToken();
        Actor.status.SlowMove(valuePercent, m_token);
        Actor.status.SlowAttack(valuePercent, m_token);
    }

    protected override void Release()
    {
        // Must accept a null token, because disposal calls this even when no slow holds, as after
        // a freeze.
        m_token?.Cancel();
        m_token = null;
    }
}
