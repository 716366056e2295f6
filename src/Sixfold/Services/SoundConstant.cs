/*
 * Supplies clip names as compile-time strings that can be passed to SoundService.PlaySFX, which
 * matches them exactly and returns null when no clip has the name.
 */
namespace Sixfold.Services;

/// <summary>Clip names the whole game shares.</summary>
public static class SoundConstant
{
    public const string BUTTON_CLICK = "button-click";
    public const string BUTTON_CLICK_ERROR = "click-error";
    public const string QUEST_CLAIM_REWARD = "quest-complete-reward-claim";
    public const string GOLD_REWARD = "coin-reward";
    public const string RESOURCE_REWARD = "resource-collect-to-bar";
    public const string RESOURCE_CHARGE = "tick2";
}
