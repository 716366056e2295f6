using System;

namespace Sixfold.Common;

/// <summary>The party: its hero ids, its power and its slots.</summary>
public interface IPartyProvider
{
    /// <summary>The sum of computed power over the party's heroes, recomputed on every read.</summary>
    int power { get; }

    /// <summary>The hero id in the captain's slot (slot 1); -1 when that slot is empty or missing.</summary>
    int captainId { get; }

    /// <summary>The hero ids of the filled slots, in slot order; the captain is not necessarily first.</summary>
    int[] party { get; }

    /// <summary>The number of slots, empty ones included.</summary>
    int maxSlot { get; }

    void UnlockSlot();

    /// <summary>Puts a rescued hero into the first empty slot, tells the join listeners and announces the change a frame later.</summary>
    void JoinParty(int heroId);

    /// <summary>Party listeners, told when the player changes the party on the party screen.</summary>
    void AddListener(Action callback);

    void RemoveListener(Action callback);

    void AddListenerHeroJoinParty(Action<int> callback);

    void RemoveListenerHeroJoinParty(Action<int> callback);
}
