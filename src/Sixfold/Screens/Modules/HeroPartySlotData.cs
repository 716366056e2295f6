using Sixfold.Engine.Figures;

namespace Sixfold.Screens.Modules;

/// <summary>One slot place of the party screen: the member's id, figure, skin and shown level; (-1, none, "", -1) when empty.</summary>
public readonly record struct HeroPartySlotData(int heroId, FigureRig? asset, string skinName, int heroLevel)
{
    public static HeroPartySlotData Empty => new(-1, null, string.Empty, -1);
}
