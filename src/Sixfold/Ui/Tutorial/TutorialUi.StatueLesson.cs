using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Features;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Screens.Modules;
using Sixfold.Ui.Hud;
using Sixfold.World;

namespace Sixfold.Ui.Tutorial;

// The castle's guardian statue: its interact button, the armour slot, the first gear cell, equip, and both closes.
public sealed partial class TutorialUi
{
    private async Task SetupStatueAsync()
    {
        m_tempObject = FindInScene<ObjectBuildingGuardianStatue>()?.GameObject;
        PartyView(false);
        if (await _tasks.Delay(2.1f, TimeKind.Unscaled, FrameTiming.Update, Cancel).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (m_tempObject is { } statue)
        {
            TeleportHero(statue.Transform.Position);

            // The party's camera is off and the world holds still, so nothing would follow the captain there: the
            // view moves onto the statue itself, or its interact button would be pointed at off the screen. The
            // party camera takes over from here when it comes back at the end of the gear lesson.
            if (m_view is { } v)
            {
                v.Ui.Render.MainCamera.Position = statue.Transform.Position;
            }
        }

        m_currentIndex = 0;
        m_full = false;
        ShowLine(0);
    }

    private async Task OpenStatueAsync(Transform? statue)
    {
        TutorialUiView v = m_view!;
        m_full = true;
        m_currentIndex = 0;
        GrantGear(equip: false);
        v.nextInteractable = false;
        Transform? questBox = FindView<FeatureWorldQuestUiView>() is { Transform.ChildCount: > 0 } q ? q.Transform.GetChild(0) : null;
        questBox?.GameObject.SetActive(false);
        await _tasks.Delay(0.5f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        if (statue is null || Interact(statue) is not { } interact)
        {
            questBox?.GameObject.SetActive(true);
            Abandon("the statue or its interact button is not in this map");
            return;
        }

        interact.GameObject.SetActive(true);
        Vector2 p = WorldCanvasToUIPos(interact.Position) + new Vector2(0, 0.05f * TutorialUiView.OffsetUnit);
        v.ShowCircleMask(p, 300, 300, true, () => TutorialUiView.PlaceAt(v.maskCircle, p), false);
        v.ShowHand(Bounds2D.FromCenter(p, new Vector2(300, 300)));
        WaitForPress(interact, () =>
        {
            questBox?.GameObject.SetActive(true);
            NextOnclick();
        });
    }

    private void SetupGearStatue()
    {
        m_view!.dialog.Alpha = 0;
        m_full = true;
        m_currentIndex = 0;
        Transform? armor = FindControl<ModuleStatueView>(ModuleStatueView.ArmorSlotPath);
        PointAtPosition(armor, circle: false, new Vector2(180, 180), () => SelectGearStatueAsync().Forget());
    }

    private async Task SelectGearStatueAsync()
    {
        TutorialUiView v = m_view!;
        v.maskRect.GameObject.SetActive(false);
        v.HideHand();
        await _tasks.Delay(0.25f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        Transform? cell = FindView<GearItemView>()?.Transform;
        PointAtPosition(cell, circle: false, new Vector2(190, 190), EquipGearStatue);
    }

    private void EquipGearStatue()
    {
        Transform? equip = FindControl<ModuleGearDetailView>(ModuleGearDetailView.ButtonEquipPath);
        PointAtPosition(equip, circle: false, new Vector2(300, 145), () =>
        {
            m_model.CompleteStep(TutorialStep.START_CASTLE_TUTORIAL);
            PartyView(true);

            // The gear detail stays open on the equipped gear: its close goes back to the statue, whose close ends the lesson.
            Transform? back = FindControl<ModuleGearDetailView>(BareScreenView.ButtonClosePath);
            PointAtPosition(back, circle: false, new Vector2(130, 115), () =>
            {
                Transform? close = FindControl<ModuleStatueView>(BareScreenView.ButtonClosePath);
                PointAtPosition(close, circle: false, new Vector2(130, 115), () =>
                {
                    _tracking.Log("TUT_EQUIP_GEAR");
                    Show(TutorialStep.DIALOGUE_CASTLE_TRAINING);
                });
            });
        });
    }
}
