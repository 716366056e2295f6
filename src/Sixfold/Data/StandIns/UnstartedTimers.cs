using System;
using System.Globalization;
using Sixfold.Common;

namespace Sixfold.Data.StandIns;

/// <summary>
/// The battle pass and the login fund before their screens come: no season or fund runs, so no timer ever tells its
/// listeners; battle pass points are only written to the log.
/// </summary>
public sealed class UnstartedTimers(ILogger logger) : IBattlePassProvider, ILoginFundProvider
{
    public void AddPoint(int amount) => logger.Debug(string.Format(CultureInfo.InvariantCulture, "BattlePass - {0} points", amount));

    public void AddTimeListener(Action<int> callback) => ArgumentNullException.ThrowIfNull(callback);
}
