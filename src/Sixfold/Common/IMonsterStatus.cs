using System;

namespace Sixfold.Common;

/// <summary>
/// A monster's crowd control: stuns and movement and attack slows, each held exactly as long as its token
/// stays uncancelled, so overlapping effects add and remove themselves independently.
/// </summary>
public interface IMonsterStatus
{
    bool stunned { get; }

    void Stun(CancelToken token);

    void SlowMove(float percent, CancelToken token);

    void SlowAttack(float percent, CancelToken token);

    /// <summary>Adds a listener of stun changes; called at once with true when the monster is stunned now.</summary>
    void AddStunListener(Action<bool> callback);

    void RemoveStunListener(Action<bool> callback);

    /// <summary>Forgets every stun and slow without cancelling or restoring anything (a fresh spawn).</summary>
    void Clear();
}
