using System;

namespace Sixfold.World;

/// <summary>The Next button of the tower's victory screen: play the following floor at once.</summary>
public interface INextListener
{
    void AddListener(Action callback);

    void RemoveListener(Action callback);
}
