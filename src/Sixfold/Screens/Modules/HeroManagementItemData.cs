using Sixfold.Engine.Graphics;

namespace Sixfold.Screens.Modules;

/// <summary>One hero of the roster: who, whether owned, its art, its shown level, its shard progress and whether it has fallen.</summary>
public sealed class HeroManagementItemData
{
    public int heroId;
    public bool isOwned;
    public Sprite? avatar;
    public Sprite? attribute;
    public Sprite? rarityBorder;

    /// <summary>The level as shown: the stored level + 1.</summary>
    public int heroLevel;

    /// <summary>Shards over the shard need, clamped to 0..1.</summary>
    public float shardProgress;

    public string textShard = string.Empty;
    public bool isDead;
}
