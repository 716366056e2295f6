using System;

namespace Sixfold.Interaction;

/// <summary>An actor's logical animator states ("Idle", "Move", "Skill", "Dead") and animation events ("attack-damage").</summary>
public interface IKinetraHandler
{
    /// <summary>Called with the logical state's name when it is entered.</summary>
    void AddStateEnterListener(Action<string> callback);

    /// <summary>Called with the logical state's name when it is left, always before the next one's enter.</summary>
    void AddStateExitListener(Action<string> callback);

    void RemoveStateEnterListener(Action<string> callback);

    void RemoveStateExitListener(Action<string> callback);

    /// <summary>Called with each animation event's name.</summary>
    void AddEventListener(Action<string> callback);

    void RemoveEventListener(Action<string> callback);
}
