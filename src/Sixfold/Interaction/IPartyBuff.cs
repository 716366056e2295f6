using Sixfold.Common;

namespace Sixfold.Interaction;

/// <summary>The map's relay of heals and shields to the actor with a gui id.</summary>
public interface IPartyBuff
{
    /// <summary>Heals the actor by <paramref name="hp"/>; less than 1 does nothing.</summary>
    void HealHero(string guiId, int hp, bool isCritical);

    /// <summary>Shields the actor; an amount below 1 or a duration of 0 or less does nothing.</summary>
    void ShieldHero(string guiId, int amount, float duration, CancelToken token);
}
