using System;

namespace Sixfold.Data.Heroes;

/// <summary>The heroes the player owns, with level (stored from 0) and shards ("hero-collection").</summary>
public interface IHeroCollectionHandler
{
    int[] heroes { get; }

    (int level, int shards) GetHero(int heroId);

    void CollectHero(int configId, int shards, bool notify);

    void CollectShards(int configId, int shards);

    int GetShards(int configId);

    int GetLevel(int configId);

    void LevelUp(int heroId, int levelAmount, int shardAmount);

    /// <summary>Listeners hear (hero id, level before).</summary>
    void AddLevelUpListener(Action<int, int> callback);

    void RemoveLevelUpListener(Action<int, int> callback);

    void AddCollectHeroListener(Action<int> callback);

    void RemoveCollectHeroListener(Action<int> callback);
}
