using Sixfold.Data.Rarities;

namespace Sixfold.Data.Gear;

/// <summary>Builds gear pieces: new ones with rolled sub-stats, or restored from their gear text.</summary>
public interface IGearGenerator
{
    IGear GenerateFromRarity(int configId, IRarity rarity, int level);

    IGear GenerateFromData(int configId, string data);
}
