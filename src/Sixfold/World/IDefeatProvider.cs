using System;

namespace Sixfold.World;

/// <summary>The map's defeat screen: it tells its close listeners when it closes.</summary>
public interface IDefeatProvider
{
    void Open();

    void AddCloseListener(Action callback);

    void RemoveCloseListener(Action callback);
}
