namespace Sixfold.Services;

/// <summary>Analytics event names; each value equals its name.</summary>
public static class TrackingEvent
{
    public const string LOADING_START = "LOADING_START";
    public const string LOADING_FINISH = "LOADING_FINISH";
    public const string COMPLETE_DUNGEON_POWER = "COMPLETE_DUNGEON_POWER";
    public const string FAIL_DUNGEON_POWER = "FAIL_DUNGEON_POWER";
    public const string DUNGEON_INTRO_START = "DUNGEON_INTRO_START";
    public const string DUNGEON_INTRO_END = "DUNGEON_INTRO_END";
    public const string LEVEL_TUTORIAL_QUEST = "LEVEL_TUTORIAL_QUEST";
    public const string LEVEL_COMPLETE_TUTORIAL = "LEVEL_COMPLETE_TUTORIAL";
    public const string HERO_VALKYRIE = "HERO_VALKYRIE";
    public const string PARTY_LEVEL = "PARTY_LEVEL";
}
