using System;
using System.Collections.Generic;
using Sixfold.Common;

namespace Sixfold.Data.StandIns;

/// <summary>The tavern before its offers exist: only the bare tavern screen recruits, and no refresh ever happens.</summary>
public sealed class ClosedPubProvider : IPubProvider
{
    private readonly List<Action<int>> _recruit = new();
    private readonly List<Action<bool>> _refresh = new();

    public void AddRecruitListener(Action<int> callback) => _recruit.Add(callback);

    public void RemoveRecruitListener(Action<int> callback) => _recruit.Remove(callback);

    /// <summary>A recruitment happened: tells the recruit listeners its draw multiplier.</summary>
    public void Recruited(int multiplier)
    {
        foreach (Action<int> listener in _recruit.ToArray())
        {
            listener(multiplier);
        }
    }

    public void AddRefreshListener(Action<bool> callback) => _refresh.Add(callback);

    public void RemoveRefreshListener(Action<bool> callback) => _refresh.Remove(callback);
}
