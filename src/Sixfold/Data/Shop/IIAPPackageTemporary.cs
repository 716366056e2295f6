/*
 * Gives callers the time limit and countdown that IAPPackageTemporary implements.
 */
using System;

namespace Sixfold.Data.Shop;

/// <summary>A time-limited offer.</summary>
public interface IIAPPackageTemporary
{
    bool isTimeUp { get; }

    bool timeRemaining { get; }

    void TimeRemainingUpdate(Action<TimeSpan> callback);
}
