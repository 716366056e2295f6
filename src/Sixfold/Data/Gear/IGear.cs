using Sixfold.Data.Items;
using Sixfold.Data.Rarities;
using Sixfold.Interaction;

namespace Sixfold.Data.Gear;

/// <summary>A gear piece: a definition with a rarity, a level, an upgrade level and rolled sub-stats.</summary>
public interface IGear : IItem
{
    int level { get; }

    int upgradeLevel { get; }

    IGearClass gearClass { get; }

    string statueIcon { get; }

    ItemConfig config { get; }

    IRarity rarity { get; set; }

    IModifier[] mainModifiers { get; }

    IModifier[] subModifiers { get; }

    void Initialize(IModifier[] subModifiers);

    void ApplyModifier();

    void RemoveModifier();
}
