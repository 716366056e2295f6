using System;

namespace Sixfold.Core.Remote;

/// <summary>Balancing switches and small numbers that can change without a new build.</summary>
public interface IRemoteConfigService
{
    /// <summary>Called once when this run's fetch has been parsed; a listener added later is not called for it.</summary>
    void AddCompleteListener(Action listener);

    /// <summary>The fetched value, else the authored default (as last cached on the device), else T's zero value.</summary>
    T GetValue<T>(string key);
}
