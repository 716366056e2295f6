using System;

namespace Sixfold.Data.Gear;

/// <summary>Which inventory piece is equipped in each gear class ("equipped-gears").</summary>
public interface IGearHandler
{
    int[] equippedGears { get; }

    string[] equippedGearClasses { get; }

    void Equip(int runtimeId, IGearClass gearClass);

    void UnEquip(int runtimeId);

    /// <summary>Listeners hear (id leaving, id arriving); −1 means none.</summary>
    void AddListener(Action<int, int> callback);

    void RemoveListener(Action<int, int> callback);
}
