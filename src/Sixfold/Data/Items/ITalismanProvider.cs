namespace Sixfold.Data.Items;

/// <summary>The relics the player holds, as (relic id, hero id) pairs; hero id −1 means not worn.</summary>
public interface ITalismanProvider
{
    (int relicId, int heroId)[] relics { get; }
}
