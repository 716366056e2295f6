using System;

namespace Sixfold.Data.StandIns;

/// <summary>The party: its hero ids, its power and its slots.</summary>
public interface IPartyProvider
{
    /// <summary>The sum of computed power over the party's heroes, recomputed on every read.</summary>
    int power { get; }

    int[] party { get; }

    void UnlockSlot();

    void AddListenerHeroJoinParty(Action<int> callback);

    void RemoveListenerHeroJoinParty(Action<int> callback);
}
