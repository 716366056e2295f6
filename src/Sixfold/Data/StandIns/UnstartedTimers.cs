using System;

namespace Sixfold.Data.StandIns;

/// <summary>The free relay and the login fund before their screens come: no cycle or fund runs, so no timer ever tells its listeners.</summary>
public sealed class UnstartedTimers : Sixfold.Common.IFreeRelayProvider, Sixfold.Common.ILoginFundProvider
{
    public void AddTimeListener(Action<int> callback) => ArgumentNullException.ThrowIfNull(callback);

    public void RemoveTimeListener(Action<int> callback)
    {
    }
}
