/*
 * Fixes the names used in the name and value pairs given to ITrackingService.Log. TrackingService
 * forwards the pairs as they are, so an edited value reaches the back ends as another parameter.
 */
namespace Sixfold.Services;

/// <summary>Analytics parameter names.</summary>
public static class TrackingParam
{
    public const string DUNGEON = "dungeon";
    public const string POWER = "power";
    public const string BUILDING_LEVEL = "building_level";
    public const string PARTY_LEVEL = "party_level";
    public const string GACHA_SPENT = "gacha_spent";
    public const string PURIFY_COMPLETE = "purify_complete";
    public const string QUEST_COMPLETE = "quest_complete";
    public const string PARTY_POWER = "party_power";
    public const string LEVEL = "level";
    public const string STEP = "step";
    public const string HERO_LEVEL = "hero_level";
    public const string STAGE = "stage";
    public const string QUEST = "quest";
    public const string INGAME_ACTION = "ingame_action";
    /// <summary>
    /// The value says reward where the constant says relay, so search the logs for
    /// free_reward_step.
    /// </summary>
    public const string FREE_RELAY_STEP = "free_reward_step";
}
