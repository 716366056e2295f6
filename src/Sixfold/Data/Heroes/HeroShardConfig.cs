using Sixfold.Data.Player;

namespace Sixfold.Data.Heroes;

/// <summary>Shards and material needed to level a hero up from a level.</summary>
public sealed class HeroShardConfig
{
    public int level;
    public int shard;
    public MaterialData? material;

    public override string ToString() => $"{level} - {shard}";
}
