using System;
using Sixfold.Common;

namespace Sixfold.World;

/// <summary>The map's victory screen: it lists the rewards of the win and tells its close listeners when it closes.</summary>
public interface IVictoryProvider
{
    void Open(IReward[] rewards);

    void AddCloseListener(Action callback);

    void RemoveCloseListener(Action callback);
}
