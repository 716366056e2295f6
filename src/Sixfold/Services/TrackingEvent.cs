/*
 * Fixes the event names handed to ITrackingService.Log. TrackingService passes a name on
 * unchanged, so editing a value makes the back ends receive a different event. The values are all
 * distinct, which keeps events apart in the logs; a new entry should keep to that and to the rule
 * that value equals name.
 */
namespace Sixfold.Services;

/// <summary>
/// Analytics event names; each value equals its name. DUNGEON_PORTAL_TICKET and GACHA_SPEND are prefixes (joined with
/// "_" and a key from authored data), PRODUCT_UNLOCK a suffix.
/// </summary>
public static class TrackingEvent
{
    public const string LOADING_START = "LOADING_START";
    public const string LOADING_FINISH = "LOADING_FINISH";
    public const string DUNGEON_INTRO_START = "DUNGEON_INTRO_START";
    public const string DUNGEON_INTRO_END = "DUNGEON_INTRO_END";
    public const string LEVEL_COMPLETE_INTRO = "LEVEL_COMPLETE_INTRO";
    public const string LEVEL_COMPLETE_TUTORIAL = "LEVEL_COMPLETE_TUTORIAL";
    public const string LEVEL_TUTORIAL_QUEST = "LEVEL_TUTORIAL_QUEST";
    public const string COMPLETE_DUNGEON_POWER = "COMPLETE_DUNGEON_POWER";
    public const string FAIL_DUNGEON_POWER = "FAIL_DUNGEON_POWER";
    public const string SLIME_QUEEN_KILL = "SLIME_QUEEN_KILL";
    public const string PURIFY_OPEN = "PURIFY_OPEN";
    public const string WORLD_QUEST_COMPLETE = "WORLD_QUEST_COMPLETE";
    public const string CASTLE_CHECK_IN = "CASTLE_CHECK_IN";
    public const string TUT_EQUIP_GEAR = "TUT_EQUIP_GEAR";
    public const string TRAINING_UPGRADE_NORMAL = "TRAINING_UPGRADE_NORMAL";
    public const string TRAINING_UPGRADE_UNIQUE = "TRAINING_UPGRADE_UNIQUE";
    public const string TUT_UPGRADE_TRAINING = "TUT_UPGRADE_TRAINING";
    /// <summary>
    /// A key of 7, for example, gives DUNGEON_PORTAL_TICKET_7, so a search for the bare name has to
    /// match by prefix.
    /// </summary>
    public const string DUNGEON_PORTAL_TICKET = "DUNGEON_PORTAL_TICKET";
    public const string PRODUCT_UNLOCK = "PRODUCT_UNLOCK";
    /// <summary>
    /// Differs from TrackingParam.PARTY_LEVEL, whose value is lower case: this one names an event,
    /// that one a parameter.
    /// </summary>
    public const string PARTY_LEVEL = "PARTY_LEVEL";
    /// <summary>
    /// Being a prefix, it must not be confused with the parameter TrackingParam.GACHA_SPENT, which
    /// ends in T.
    /// </summary>
    public const string GACHA_SPEND = "GACHA_SPEND";
    public const string BEGINNER_QUEST_PROGRESS = "BEGINNER_QUEST_PROGRESS";
    public const string HERO_VALKYRIE = "HERO_VALKYRIE";
    public const string CHEST_REPEAT_OPEN = "CHEST_REPEAT_OPEN";
    public const string CHEST_HIDDEN_OPEN = "CHEST_HIDDEN_OPEN";
    public const string RELAY_FREE_REWARD = "RELAY_FREE_REWARD";
    public const string IMPRESSION_FIRST_PURCHASE = "IMPRESSION_FIRST_PURCHASE";
    public const string IMPRESSION_BATTLE_PASS = "IMPRESSION_BATTLE_PASS";
    public const string IMPRESSION_NEW_PLAYER_QUEST = "IMPRESSION_NEW_PLAYER_QUEST";
    public const string IMPRESSION_BTN_SHOP = "IMPRESSION_BTN_SHOP";
    public const string IMPRESSION_USE_AUTO_BATTLE = "IMPRESSION_USE_AUTO_BATTLE";
}
