using System;

namespace Sixfold.Common;

/// <summary>The hero's crowd control: stuns and slows, each held while its source's token is not cancelled.</summary>
public interface IHeroStatus
{
    bool stunned { get; }

    /// <summary>Holds a stun until the token is cancelled; every call tells the stun listeners true.</summary>
    void Stun(CancelToken token);

    /// <summary>Lowers the move-speed bonus by the percent until the token is cancelled.</summary>
    void SlowMove(float percent, CancelToken token);

    /// <summary>Lowers the attack-speed bonus by the percent until the token is cancelled.</summary>
    void SlowAttack(float percent, CancelToken token);

    /// <summary>Adds the listener; a hero stunned at that moment tells it true at once.</summary>
    void AddStunListener(Action<bool> callback);

    void RemoveStunListener(Action<bool> callback);

    /// <summary>Forgets every stun and slow without restoring the bonuses or telling anyone.</summary>
    void Clear();
}
