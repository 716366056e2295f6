using Sixfold.Engine.Graphics;

namespace Sixfold.Screens.Modules;

/// <summary>One hero of the party screen's grid, built by the module and read by the cell.</summary>
public sealed class HeroPartyItemData
{
    public int heroId;
    public string heroName = string.Empty;
    public Sprite? avatar;
    public Sprite? rarityBorder;
    public Sprite? iconAttribute;

    /// <summary>The hero stands in a slot.</summary>
    public bool isSelected;

    /// <summary>The hero's hit points on the map were 0 or less when the grid was built.</summary>
    public bool isDead;

    /// <summary>The level as shown: the stored level + 1.</summary>
    public int heroLevel;

    public int rarityValue;
    public int power;
    public HeroSortType sortType;
}
