/*
 * Builds an in-memory asset source of small JSON rewards whose amounts and scores the reward tests
 * count on. RewardRun adds it beside the content folder's source, and a test then loads an entry
 * by its address. In the JSON, "$type" names the class to create and "$asset" points to another
 * asset by address, either one added here, such as test/Visual, or one from the content, such as
 * RefreshTicket.
 */
using Sixfold.Engine.Content;

namespace Sixfold.Tests.Data.Rewards;

/// <summary>Small authored rewards for the tests, beside the game's own content.</summary>
public static class RewardFixtures
{
    /// <summary>
    /// Gold and gem both use test/Visual, so they have the same icon and border and merge into one
    /// reward line; giving either its own visual breaks the merge tests. The gear has rare as its
    /// sole rarity, which makes its roll certain, and test/RandomZero has no positive score, which
    /// leaves it without a pick.
    /// </summary>
    public static MemoryAssetSource Create() => new MemoryAssetSource()
        .AddJson("test/Visual", """{ "$type": "RewardBasicObject", "title": "Gold", "description": "Shiny", "icon": "icon-gold", "border": "frame-common" }""")
        .AddJson("test/Gold", """{ "$type": "RewardGold", "m_visual": { "$asset": "test/Visual" }, "m_amount": 100 }""")
        .AddJson("test/Gem", """{ "$type": "RewardGem", "m_visual": { "$asset": "test/Visual" }, "m_amount": 100 }""")
        .AddJson("test/Wood", """{ "$type": "RewardWood", "m_visual": { "$asset": "test/Visual" }, "m_amount": 10 }""")
        .AddJson("test/CrystalX", """{ "$type": "RewardCrystalX", "m_visual": { "$asset": "test/Visual" }, "m_amount": 10 }""")
        .AddJson("test/ChestLimit", """{ "$type": "RewardChestLimit", "m_visual": { "$asset": "test/Visual" }, "m_amount": 2 }""")
        .AddJson("test/BattlePass", """{ "$type": "RewardBattlePassPoint", "m_visual": { "$asset": "test/Visual" }, "m_amount": 5 }""")
        .AddJson("test/Consumable", """{ "$type": "RewardConsumableItem", "m_consumable": { "$asset": "RefreshTicket" }, "m_amount": 2 }""")
        .AddJson("test/Shard", """{ "$type": "RewardShard", "m_heroId": 3, "m_amount": 10 }""")
        .AddJson("test/Gear", """{ "$type": "RewardGear", "m_level": 0, "m_gear": { "$type": "GearConfigObject", "gearClass": { "$asset": "GearClassWeapon" }, "config": { "itemId": 1001, "itemName": "Oak Sword", "icon": "icon-gear-weapon" } }, "m_rarityRandom": { "$type": "RarityRandomObject", "m_values": [ { "rarity": { "$asset": "RarityRare" }, "rarityScore": 1, "appearScore": 1 } ] } }""")
        .AddJson("test/Random", """
            { "$type": "RewardRandom", "m_data": [
              { "reward": { "$type": "RewardGold", "m_visual": { "$asset": "test/Visual" }, "m_amount": 1 }, "score": 1 },
              { "reward": { "$type": "RewardGem", "m_visual": { "$asset": "test/Visual" }, "m_amount": 3 }, "score": 3 },
              { "reward": { "$type": "RewardShard", "m_heroId": 3, "m_amount": 1 }, "score": 0 } ] }
            """)
        .AddJson("test/RandomZero", """{ "$type": "RewardRandom", "m_data": [ { "reward": { "$type": "RewardGold", "m_visual": { "$asset": "test/Visual" }, "m_amount": 1 }, "score": 0 } ] }""");
}
