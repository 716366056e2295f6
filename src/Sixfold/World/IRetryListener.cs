using System;

namespace Sixfold.World;

/// <summary>The Retry button of the tower's defeat screen: play the same floor again.</summary>
public interface IRetryListener
{
    void AddListener(Action callback);

    void RemoveListener(Action callback);
}
