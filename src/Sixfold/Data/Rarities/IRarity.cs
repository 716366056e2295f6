using Sixfold.Engine.Graphics;

namespace Sixfold.Data.Rarities;

/// <summary>A rarity; its concrete class is its identity. Sprites are sprite names.</summary>
public interface IRarity
{
    int sortIndex { get; }

    string rarityName { get; }

    Color color { get; }

    string border { get; }

    string borderBig { get; }

    string borderRelic { get; }

    string borderGlow { get; }

    string background { get; }
}
