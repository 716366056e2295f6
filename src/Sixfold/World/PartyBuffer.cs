using Sixfold.Common;
using Sixfold.Engine.Messaging;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// Turns heal and shield requests into broker records; every actor hears them and keeps those for its
/// own gui id while alive. It checks nothing else and holds no state.
/// </summary>
public sealed class PartyBuffer : IPartyBuff
{
    private readonly IPublisher<WorldMessage.HealHero> healHeroPublisher;
    private readonly IPublisher<WorldMessage.ShieldHero> shieldHeroPublisher;

    public PartyBuffer(IPublisher<WorldMessage.HealHero> healHeroPublisher, IPublisher<WorldMessage.ShieldHero> shieldHeroPublisher)
    {
        this.healHeroPublisher = healHeroPublisher;
        this.shieldHeroPublisher = shieldHeroPublisher;
    }

    public void HealHero(string guiId, int hp, bool isCritical)
    {
        if (hp >= 1)
        {
            healHeroPublisher.Publish(new WorldMessage.HealHero(guiId, hp, isCritical));
        }
    }

    public void ShieldHero(string guiId, int amount, float duration, CancelToken token)
    {
        if (amount >= 1 && duration > 0)
        {
            shieldHeroPublisher.Publish(new WorldMessage.ShieldHero(guiId, amount, duration, token));
        }
    }
}
