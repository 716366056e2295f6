using System;

namespace Sixfold.Core.Remote;

/// <summary>Readiness of the configuration and analytics back end.</summary>
public interface IFirebaseService
{
    /// <summary>Calls the listener once the back end is ready; at once (and only once) when it already is.</summary>
    void AddListener(Action listener);
}
