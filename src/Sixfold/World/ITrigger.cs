using System;

namespace Sixfold.World;

/// <summary>A keyed trigger: firing one tells every other trigger of the same key on the map.</summary>
public interface ITrigger
{
    string key { get; }

    /// <summary>Fires the key; this trigger's own listeners are not called.</summary>
    void Execute();

    void AddListener(Action callback);

    void RemoveListener(Action callback);
}
