namespace Sixfold.Actors.Hero;

/// <summary>In which order a brain tells its parts about a new target: walk first, or lock first.</summary>
public enum TargetLockOrder
{
    /// <summary>Start the chase, then lock: a lock that succeeds at once stops the chase it started.</summary>
    MoveThenLock,

    /// <summary>Lock, then start the chase: the chase runs even after a lock that succeeds at once.</summary>
    LockThenMove,
}
