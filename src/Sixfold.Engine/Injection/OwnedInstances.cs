using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Injection;

/// <summary>The objects a container holds, in the order it took them; disposed in reverse order with it.</summary>
internal sealed class OwnedInstances
{
    private readonly List<object> _owned = new();
    private readonly HashSet<object> _ownedSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>Takes the object once; taking it again keeps its first place.</summary>
    public void Own(object instance)
    {
        if (_ownedSet.Add(instance))
        {
            _owned.Add(instance);
        }
    }

    /// <summary>Disposes every disposable object, last taken first; one that throws is logged and the rest still go.</summary>
    public void DisposeAll(IEngineLog log)
    {
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            if (_owned[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception exception)
                {
                    string name = TypeNames.Of(disposable.GetType());
                    log.Error(name, $"Dispose of {name} threw: {exception.Message}", exception);
                }
            }
        }

        _owned.Clear();
        _ownedSet.Clear();
    }
}
