/*
 * Leads the player through levelling up hero 1 as a chain of pointed-at controls, where each press
 * starts the next step. SetupLevelUpHero tops up food and shards and points at the heroes button;
 * that press runs SelectHeroAsync, which points at the hero's roster cell, and pressing the cell
 * runs LevelUpHeroAsync. The async steps wait a quarter second in unscaled time before they point
 * at the next control.
 */
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Screens.Modules;
using Sixfold.Ui.Hud;

namespace Sixfold.Ui.Tutorial;

// The hero level-up: the heroes button, hero 1's roster cell and two presses of the level-up button.
public sealed partial class TutorialUi
{
    /// <summary>Food at or below this amount is topped up before the hero level-up lesson.</summary>
    public const int FoodTopUpLimit = 14;

    /// <summary>Hero 1's shards at or below this amount are topped up before the hero level-up lesson.</summary>
    public const int ShardTopUpLimit = 9;

    private void SetupLevelUpHero()
    {
        TutorialUiView v = m_view!;
        v.dialog.Alpha = 0;
        TopUp<IMaterialFood>(FoodTopUpLimit);
        // Shards are added only if hero 1 is already in the collection and holds no more than the
        // limit: 9 shards get the top-up, 10 do not.
        if (System.Array.IndexOf(_heroCollection.heroes, 1) >= 0 && _heroCollection.GetShards(1) <= ShardTopUpLimit)
        {
            _heroCollection.CollectShards(1, TopUpAmount);
        }

        v.canvas.Enabled = true;
        v.textIntroGroup.Alpha = 0;
        m_full = true;
        m_currentIndex = 0;
        Transform? heroes = FindControl<FeatureHeroesUiView>(FeatureHeroesUiView.ButtonHeroesPath);
        PointAtCentre(heroes, circle: true, new Vector2(150, 150), () =>
        {
            SelectHeroAsync().Forget();
            return true;
        });
    }

    private async Task SelectHeroAsync()
    {
        Transform? cell = null;
        foreach (HeroManagementItemView c in m_view!.GameObject.Scene.FindObjectsOfType<HeroManagementItemView>(includeInactive: true))
        {
            // The roster cell is recognised by its object name, and inactive cells are searched
            // too; if none matches, cell stays null.
            if (c.Name == "1")
            {
                cell = c.Transform;
                break;
            }
        }

        await _tasks.Delay(0.25f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        m_view.maskCircle.GameObject.SetActive(false);
        PointAtPosition(cell, circle: false, new Vector2(200, 200), () => LevelUpHeroAsync().Forget());
    }

    private async Task LevelUpHeroAsync()
    {
        TutorialUiView v = m_view!;
        v.maskRect.GameObject.SetActive(false);
        v.HideHand();
        await _tasks.Delay(0.25f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        Transform? levelUp = FindControl<ModuleHeroDetailView>(ModuleHeroDetailView.ButtonLevelUpPath);
        int presses = 0;
        // One handler serves both presses: the first completes the step and returns false, so the
        // button goes on listening, and the second advances the tutorial and returns true to
        // finish.
        PointAtCentre(levelUp, circle: false, new Vector2(370, 165), () =>
        {
            presses++;
            if (presses == 1)
            {
                m_model.CompleteStep(TutorialStep.START_LEVEL_UP_HERO);
                return false;
            }

            NextOnclick();
            return true;
        });
    }
}
