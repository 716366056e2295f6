using System;

namespace Sixfold.Common;

/// <summary>The storage building: its level and the material capacity it adds.</summary>
public interface IStorageProvider
{
    int storageLevel { get; }

    int GetExtraCapacity();

    void AddUpgradeListener(Action callback);

    void RemoveUpgradeListener(Action callback);
}
