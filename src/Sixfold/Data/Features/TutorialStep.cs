
namespace Sixfold.Data.Features;

/// <summary>The step ids the director handles by name.</summary>
public static class TutorialStep
{
    public const string START_DUNGEON_INTRO = "start-dungeon-intro";
    public const string USE_JOYSTICK = "use-joystick";
    public const string DUNGEON_INTRO_1 = "dungeon-intro-1";
    public const string DUNGEON_INTRO_2 = "dungeon-intro-2";
    public const string DUNGEON_INTRO_CHECKPOINT = "dungeon-intro-checkpoint";
    public const string DUNGEON_INTRO_FINISH = "dungeon-intro-finish";
    public const string START_VILLAGE_TUTORIAL = "start-village-tutorial";
    public const string VILLAGE_TUTORIAL_QUEST = "village-tutorial-quest";
    public const string VILLAGE_TUTORIAL_RESCUE = "village-tutorial-rescue";
    public const string VILLAGE_TUTORIAL_RESOURCES = "village-tutorial-resources";
    public const string VILLAGE_TUTORIAL_DIALOGUE = "village-tutorial-dialogue";
    public const string START_CASTLE_TUTORIAL = "start-castle-tutorial";
    public const string OPEN_CASTLE_STATUE = "open-castle-statue";
    public const string GEAR_CASTLE_STATUE = "gear-castle-statue";
    public const string OPEN_CASTLE_TRAINING = "open-castle-training";
    public const string DIALOGUE_CASTLE_TRAINING = "dialogue-castle-training";
    public const string UPGRADE_CASTLE_TRAINING = "upgrade-castle-training";
    public const string VILLAGE_TUTORIAL_CHANGE_WORLD = "village-tutorial-change-world";
    public const string CASTLE_QUEST = "castle-quest";
    public const string START_LEVEL_UP_HERO = "start-level-up-hero";
    public const string LEVEL_UP_HERO = "level-up-hero";
    public const string START_PORTAL_HOME = "start-portal-home";
    public const string PORTAL_HOME = "portal-home";
    public const string BUILD_PUB = "build-pub";
    public const string GACHA_DIALOGUE = "gacha-dialogue";
    public const string GACHA_RECRUIT = "gacha-recruit";
    public const string AUTO_SELECT_PARTY = "auto-select-party";
    public const string DAILY_QUEST = "daily-quest";

    /// <summary>
    /// The steps every floor of the introductory dungeon meets again, since each floor is built on the first floor's
    /// map: its opening dialogue, the joystick lesson and the map's two trigger steps. They are never stored, so the
    /// director shows each of them once per run of the game.
    /// </summary>
    public static bool OncePerRun(string stepId) =>
        stepId is START_DUNGEON_INTRO or USE_JOYSTICK or DUNGEON_INTRO_1 or DUNGEON_INTRO_CHECKPOINT;
}
