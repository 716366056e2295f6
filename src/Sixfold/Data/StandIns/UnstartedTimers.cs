using System;

namespace Sixfold.Data.StandIns;

/// <summary>The free relay before its screen comes: no cycle runs, so its timer never tells its listeners.</summary>
public sealed class UnstartedTimers : Sixfold.Common.IFreeRelayProvider
{
    public void AddTimeListener(Action<int> callback) => ArgumentNullException.ThrowIfNull(callback);
}
