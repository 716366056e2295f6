namespace Sixfold.Screens.Modules;

/// <summary>How the party screen orders its heroes; also the sort dropdown's options, in this order.</summary>
public enum HeroSortType
{
    Power = 0,
    Level = 1,
    Rarity = 2,
}
