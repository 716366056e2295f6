namespace Sixfold.Data.Items;

/// <summary>Something a player can equip, unequip and upgrade.</summary>
public interface IEquipment
{
    void Equip(int runtimeId, int heroId);

    void UnEquip(int runtimeId);

    void Upgrade(int runtimeId);
}
