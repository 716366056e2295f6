using System;

namespace Sixfold.Common;

/// <summary>The tavern's recruitments and offer refreshes.</summary>
public interface IPubProvider
{
    /// <summary>Called after every successful recruitment with its draw multiplier.</summary>
    void AddRecruitListener(Action<int> callback);

    void RemoveRecruitListener(Action<int> callback);

    /// <summary>Called after every refresh of the offer: true when the player forced it, false on the timer.</summary>
    void AddRefreshListener(Action<bool> callback);

    void RemoveRefreshListener(Action<bool> callback);
}
