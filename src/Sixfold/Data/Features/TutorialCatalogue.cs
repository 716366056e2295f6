using System.Collections.Frozen;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Data.Rarities;

namespace Sixfold.Data.Features;

/// <summary>
/// The tutorial's authored content ("config/tutorial/TutorialCatalogue"): every step with its dialog lines, portraits,
/// analytics names and the step that follows, and the rarity of the gear the castle lesson grants.
/// </summary>
public sealed class TutorialCatalogue
{
    public const string Address = "config/tutorial/TutorialCatalogue";

    /// <summary>The steps whose handling never shows their own lines: pure lessons, the checkpoint and the finish.</summary>
    public static readonly FrozenSet<string> LessonSteps = new[]
    {
        TutorialStep.USE_JOYSTICK, TutorialStep.DUNGEON_INTRO_CHECKPOINT, TutorialStep.DUNGEON_INTRO_FINISH,
        TutorialStep.VILLAGE_TUTORIAL_QUEST, TutorialStep.OPEN_CASTLE_STATUE, TutorialStep.GEAR_CASTLE_STATUE,
        TutorialStep.OPEN_CASTLE_TRAINING, TutorialStep.UPGRADE_CASTLE_TRAINING, TutorialStep.VILLAGE_TUTORIAL_CHANGE_WORLD,
        TutorialStep.CASTLE_QUEST, TutorialStep.LEVEL_UP_HERO, TutorialStep.PORTAL_HOME, TutorialStep.BUILD_PUB,
        TutorialStep.GACHA_RECRUIT, TutorialStep.AUTO_SELECT_PARTY, TutorialStep.DAILY_QUEST,
    }.ToFrozenSet();

    public IRarity? gearRarity;

    public List<TutorialStepData> steps = new();

    /// <summary>
    /// The steps fit to show, in authored order. A step is refused, logged with its id and left out when its id is
    /// empty or given before, when its <c>nextStep</c> names no step of the catalogue, or when it is a dialog step
    /// without a line (every step but the <see cref="LessonSteps"/>); a line with an empty text is refused the same way.
    /// </summary>
    public List<TutorialStepData> Checked(ILogger logger)
    {
        var ids = new HashSet<string>();
        foreach (TutorialStepData? step in steps)
        {
            if (step is not null && !string.IsNullOrEmpty(step.step))
            {
                ids.Add(step.step);
            }
        }

        var seen = new HashSet<string>();
        var good = new List<TutorialStepData>();
        foreach (TutorialStepData? step in steps)
        {
            string? problem = step switch
            {
                null => "an empty entry",
                { step: null or "" } => "a step without an id",
                _ when !seen.Add(step.step) => "the id is given twice",
                { nextStep: { Length: > 0 } next } when !ids.Contains(next) => $"its next step '{next}' is not in the catalogue",
                { data: null } => "no line list",
                _ when step.data.Exists(l => l is null || string.IsNullOrEmpty(l.text)) => "a line without text",
                { data.Count: 0 } when !LessonSteps.Contains(step.step) => "a dialog step without a line",
                _ => null,
            };
            if (problem is null)
            {
                good.Add(step!);
            }
            else
            {
                logger.Error($"TutorialCatalogue - Error: step '{step?.step}' refused: {problem}.");
            }
        }

        return good;
    }
}
