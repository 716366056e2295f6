using System;
using System.Collections.Generic;
using Sixfold.Ui.Modules;

namespace Sixfold.Data.StandIns;

/// <summary>The tavern before its screen exists: nobody recruits or refreshes, so no listener is ever told.</summary>
public sealed class ClosedPubProvider : IPubProvider
{
    private readonly List<Action<int>> _recruit = new();
    private readonly List<Action<bool>> _refresh = new();

    public void AddRecruitListener(Action<int> callback) => _recruit.Add(callback);

    public void RemoveRecruitListener(Action<int> callback) => _recruit.Remove(callback);

    public void AddRefreshListener(Action<bool> callback) => _refresh.Add(callback);

    public void RemoveRefreshListener(Action<bool> callback) => _refresh.Remove(callback);
}
