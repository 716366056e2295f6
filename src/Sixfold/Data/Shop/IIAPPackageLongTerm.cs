using System;

namespace Sixfold.Data.Shop;

/// <summary>A package owned for a fixed time after its claim.</summary>
public interface IIAPPackageLongTerm
{
    bool isOwned { get; }

    /// <summary>Hears the time left once a second; only the first call in a run starts the countdown.</summary>
    void TimeRemainingUpdate(Action<TimeSpan> callback);
}
