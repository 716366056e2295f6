/*
 * Carries a relic's id, name and icon for code that expects a relic or a piece of equipment.
 * Applying, equipping and upgrading change nothing here.
 */
using Sixfold.Engine.Content;

namespace Sixfold.Data.Items;

/// <summary>A relic: its identity; it grants no stat of its own.</summary>
public sealed class RelicConfigObject : ContentAsset, IRelic, IEquipment
{
    [SerializeField] private ItemConfig m_config = new();

    public ItemConfig config => m_config;

    public int configId => m_config.itemId;

    /// <summary>
    /// Derived from the interface's name, so renaming IRelic changes this text.
    /// </summary>
    public string type => nameof(IRelic);

    public void Apply()
    {
    }

    public void Equip(int runtimeId, int heroId)
    {
    }

    public void UnEquip(int runtimeId)
    {
    }

    public void Upgrade(int runtimeId)
    {
    }

    public override string ToString() => $"{m_config.itemId}-{m_config.itemName}";
}
