using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Core.Scenes;
using Sixfold.Data.Player;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Hud;
using Sixfold.World;

namespace Sixfold.Ui.Tutorial;

// The scripted lessons. Each finds the control it teaches by the view type and child path of the screen or HUD
// element that carries it, dims the screen, cuts a highlight round the control, points the hand at it and waits for
// the press; its action is added after the control's own handlers. All waits run on unscaled time: the director
// holds the world still meanwhile.
public sealed partial class TutorialUi
{
    /// <summary>Crystal at or below this amount is topped up before the training lesson.</summary>
    public const int CrystalTopUpLimit = 9;

    /// <summary>Food at or below this amount is topped up before the hero level-up lesson.</summary>
    public const int FoodTopUpLimit = 14;

    /// <summary>Hero 1's shards at or below this amount are topped up before the hero level-up lesson.</summary>
    public const int ShardTopUpLimit = 9;

    /// <summary>What each top-up grants.</summary>
    public const int TopUpAmount = 10;

    private CancellationToken Cancel => m_asyncCanceller.Token;

    /// <summary>The first component of the scene, closed views included, whose class is named <paramref name="viewType"/>.</summary>
    public Component? FindView(string viewType)
    {
        if (m_view is not { } v)
        {
            return null;
        }

        foreach (Component c in v.GameObject.Scene.FindObjectsOfType<Component>(includeInactive: true))
        {
            if (c.GetType().Name == viewType && !c.GameObject.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The control under the first view of type <paramref name="viewType"/> at the child path ("panel/gear/armor").</summary>
    public Transform? FindControl(string viewType, string path)
    {
        Transform? found = FindView(viewType)?.Transform.Find(path);
        if (found is null)
        {
            _logger.Warning($"TutorialUi - {viewType} has no '{path}' in this scene.");
        }

        return found;
    }

    /// <summary>The world centre of a control's rectangle; a plain transform's position.</summary>
    private static Vector2 Centre(Transform t) => t is RectTransform r ? r.TransformPoint(r.Rect.Center) : t.Position;

    private void SetupJoystick()
    {
        TutorialUiView v = m_view!;
        m_full = true;
        m_currentIndex = 0;
        joystick.Show();
        // The ring's resting place sits inside the stick area, so it is found by name anywhere under the view.
        Transform? center = FindView("FeatureInputUiView")?.Transform.FindDeep("center");
        if (center is null)
        {
            _logger.Warning("TutorialUi - FeatureInputUiView has no 'center' in this scene.");
        }

        Vector2 c = center is null ? v.Ui.CanvasSize / 2 : center.Position;
        v.ShowText("USE JOYSTICK TO MOVE", c.X, c.Y - (1.5f * TutorialUiView.OffsetUnit));
        v.graphicRaycaster = false;
        v.nextInteractable = false;
        v.ShowCircleMask(c, 350, 350, true, null, true);
    }

    private async Task DungeonIntroFinishAsync()
    {
        string next = m_currentStep?.nextStep ?? string.Empty;
        Show(next);
        bool ready = false;
        globalMask.Show(() => ready = true, new Color(1, 1, 1, 1));
        if (await _tasks.WaitUntil(() => ready, Cancel).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        sceneCenter.Open<SceneTutorial>();
    }

    private void SetupVillageQuest() => QuestLesson(showText: true, () =>
    {
        NextOnclick();
        m_model.CompleteStep(TutorialStep.START_VILLAGE_TUTORIAL, TutorialStep.VILLAGE_TUTORIAL_QUEST);
    });

    private void SetupCastleQuest()
    {
        m_view!.canvas.Enabled = true;
        QuestLesson(showText: false, () =>
        {
            NextOnclick();
            m_model.CompleteStep(TutorialStep.CASTLE_QUEST);
        });
    }

    /// <summary>Lifts the world quest box onto the overlay and waits for its hint button.</summary>
    private void QuestLesson(bool showText, Action then)
    {
        TutorialUiView v = m_view!;
        m_full = true;
        m_currentIndex = 0;
        if (FindView("FeatureWorldQuestUiView") is not { Transform.ChildCount: > 0 } quest)
        {
            Abandon("no world quest box in this scene");
            return;
        }

        Transform box = quest.Transform.GetChild(0);
        Transform parent = box.Parent!;
        int sibling = box.GetSiblingIndex();
        box.SetParent(v.Transform);
        Vector2 p = box.Position;
        if (showText)
        {
            v.ShowText("FOLLOW THE QUESTLINE TO COMPLETE STAGE", p.X, p.Y - (1.5f * TutorialUiView.OffsetUnit));
        }
        else
        {
            v.textIntroGroup.Alpha = 0;
        }

        // The panel's hint button is the box's own content, not a child of a fixed name.
        Transform hint = (quest as FeatureWorldQuestUiView)?.buttonHint.Transform ?? box.FindDeep("button-hint") ?? box;
        PointAt(hint, p, circle: false, new Vector2(440, 130), dim: true, new Vector2(0, -0.3f), () =>
        {
            box.SetParent(parent);
            box.SetSiblingIndex(sibling);
            then();
            return true;
        });
    }

    private async Task QuestPreviewAsync()
    {
        TutorialUiView v = m_view!;
        m_currentIndex = 0;
        m_full = false;
        ObjectQuest? marker = null;
        foreach (ObjectQuest q in v.GameObject.Scene.FindObjectsOfType<ObjectQuest>(includeInactive: true))
        {
            if (q.Name == "9-object-quest-6")
            {
                marker = q;
                break;
            }
        }

        if (marker is not { Transform.ChildCount: > 0 })
        {
            _logger.Warning("TutorialUi - the rescue's quest marker is not in this map.");
            ShowLine(0);
            return;
        }

        GameObject camera = marker.Transform.GetChild(0).GameObject;
        camera.SetActive(true);
        if (await _tasks.Delay(2f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        camera.SetActive(false);
        GameObject copy = v.GameObject.Scene.Create(camera.Name + "-preview");
        if (camera.GetComponent<VirtualCamera>() is { } source)
        {
            VirtualCamera preview = copy.AddComponent<VirtualCamera>();
            preview.Priority = source.Priority;
            preview.OrthographicSize = source.OrthographicSize;
        }

        copy.Transform.Position = FindInScene<ObjectTree>()?.Transform.Position ?? camera.Transform.Position;
        copy.SetActive(true);
        m_tempObject = copy;
        v.nextInteractable = false;
        if (await _tasks.Delay(1f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        ShowLine(m_currentIndex);
        v.ShowCircleMask(WorldCanvasToUIPos(new Vector2(0, 2)), 550, 850, true, null, true);
        await _tasks.Delay(0.55f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        v.ClearCutout();
    }

    private async Task CrystalPreviewAsync()
    {
        TutorialUiView v = m_view!;
        v.maskCircle.GameObject.SetActive(false);
        m_currentIndex = 0;
        m_full = false;
        ObjectCrystal? crystal = FindInScene<ObjectCrystal>();
        v.nextInteractable = false;
        if (crystal is not null && m_tempObject is { IsDestroyed: false } preview)
        {
            await _tweens.Move(preview.Transform, crystal.Transform.Position, 1f).SetTime(TimeKind.Unscaled).SetEase(Ease.Linear).AwaitCompletion(Cancel).WithoutThrow();
        }

        ShowLine(m_currentIndex);
        v.ShowCircleMask(WorldCanvasToUIPos(new Vector2(0, 1)), 400, 400, true, null, true);
        await _tasks.Delay(0.55f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        v.ClearCutout();
    }

    private async Task VillageDialogueAsync()
    {
        TutorialUiView v = m_view!;
        m_currentIndex = 0;
        m_full = false;
        v.maskCircle.GameObject.SetActive(false);
        m_tempObject?.SetActive(false);
        v.nextInteractable = false;
        await _tasks.Delay(1f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        m_tempObject?.Destroy();
        m_tempObject = null;
        ShowLine(m_currentIndex);
    }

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
        Transform? questBox = FindView("FeatureWorldQuestUiView") is { Transform.ChildCount: > 0 } q ? q.Transform.GetChild(0) : null;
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
        v.hand.Alpha = 1;
        v.ShowHand(p + new Vector2(0.3f, -0.4f) * TutorialUiView.OffsetUnit, 0, 1);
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
        Transform? armor = FindControl("ModuleStatueView", "panel/gear/armor");
        PointAtPosition(armor, circle: false, new Vector2(180, 180), new Vector2(0, -0.4f), () => SelectGearStatueAsync().Forget());
    }

    private async Task SelectGearStatueAsync()
    {
        TutorialUiView v = m_view!;
        v.maskRect.GameObject.SetActive(false);
        v.hand.Alpha = 0;
        await _tasks.Delay(0.25f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        Transform? cell = FindView("GearItemView")?.Transform;
        PointAtPosition(cell, circle: false, new Vector2(190, 190), new Vector2(0, -0.4f), EquipGearStatue);
    }

    private void EquipGearStatue()
    {
        Transform? equip = FindControl("ModuleGearDetailView", "panel/buttons/equip");
        PointAtPosition(equip, circle: false, new Vector2(300, 145), new Vector2(0, -0.2f), () =>
        {
            m_model.CompleteStep(TutorialStep.START_CASTLE_TUTORIAL);
            PartyView(true);
            Transform? close = FindControl("ModuleStatueView", "button-close");
            PointAtPosition(close, circle: false, new Vector2(130, 115), new Vector2(0, -0.2f), () =>
            {
                tracking.Log("TUT_EQUIP_GEAR");
                Show(TutorialStep.DIALOGUE_CASTLE_TRAINING);
            });
        });
    }

    private async Task SetupTrainingAsync()
    {
        TutorialUiView v = m_view!;
        m_full = true;
        m_currentIndex = 0;
        TopUp<IMaterialCrystal>(CrystalTopUpLimit);
        v.nextInteractable = false;
        ObjectBuildingTraining? training = FindInScene<ObjectBuildingTraining>();
        training?.Transform.Find("17-camera-zoom-trigger/player-camera")?.GameObject.SetActive(true);
        if (await _tasks.Delay(1.5f, TimeKind.Unscaled, FrameTiming.Update, Cancel).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (training is not null)
        {
            TeleportHero(training.Transform.Position);
            PressOnPlayersBehalf(Interact(training.Transform));
        }

        v.nextInteractable = true;
    }

    private void UpgradeTrainingNormal()
    {
        m_view!.dialog.Alpha = 0;
        m_full = true;
        m_currentIndex = 0;
        ScrollRect? grid = FindControl("ModuleTrainingView", "panel/grid")?.GameObject.GetComponent<ScrollRect>();
        if (grid is not null)
        {
            grid.DragEnabled = false;
        }

        Transform? button = FindControl("ModuleTrainingView", "panel/info/description/button-training");
        PointAtPosition(button, circle: false, new Vector2(320, 150), new Vector2(0, -0.3f), () =>
        {
            if (grid is not null)
            {
                grid.DragEnabled = true;
            }

            m_model.CompleteStep(TutorialStep.DIALOGUE_CASTLE_TRAINING);
            NextOnclick();
            tracking.Log("TUT_UPGRADE_TRAINING");
        }, refit: true);
    }

    private void SetupLevelUpHero()
    {
        TutorialUiView v = m_view!;
        v.dialog.Alpha = 0;
        TopUp<IMaterialFood>(FoodTopUpLimit);
        if (System.Array.IndexOf(heroCollection.heroes, 1) >= 0 && heroCollection.GetShards(1) <= ShardTopUpLimit)
        {
            heroCollection.CollectShards(1, TopUpAmount);
        }

        v.canvas.Enabled = true;
        v.textIntroGroup.Alpha = 0;
        m_full = true;
        m_currentIndex = 0;
        Transform? heroes = FindControl("FeatureHeroesUiView", "button-heros");
        PointAtCentre(heroes, circle: true, new Vector2(150, 150), new Vector2(0, -0.3f), () =>
        {
            SelectHeroAsync().Forget();
            return true;
        });
    }

    private async Task SelectHeroAsync()
    {
        Transform? cell = null;
        foreach (Component c in m_view!.GameObject.Scene.FindObjectsOfType<Component>(includeInactive: true))
        {
            if (c.GetType().Name == "HeroManagementItemView" && c.Name == "1")
            {
                cell = c.Transform;
                break;
            }
        }

        await _tasks.Delay(0.25f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        m_view.maskCircle.GameObject.SetActive(false);
        PointAtPosition(cell, circle: false, new Vector2(200, 200), new Vector2(0, -0.3f), () => LevelUpHeroAsync().Forget());
    }

    private async Task LevelUpHeroAsync()
    {
        TutorialUiView v = m_view!;
        v.maskRect.GameObject.SetActive(false);
        v.hand.Alpha = 0;
        await _tasks.Delay(0.25f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        Transform? levelUp = FindControl("ModuleHeroDetailView", "content/panel/button-level-up");
        int presses = 0;
        PointAtCentre(levelUp, circle: false, new Vector2(370, 165), new Vector2(0, -0.3f), () =>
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

    /// <summary>
    /// The trip home through the portal. A player already in the village has no trip to make (the portal shows its
    /// home button only away from the village, so the lesson would point at nothing and hold the world for good):
    /// there the chain goes on at once with the tavern, as the village goes on after the trip.
    /// </summary>
    private void SetUpPortal()
    {
        if (resolver.TryResolve(out Sixfold.Core.Scenes.IVillageProvider? village) && village!.active)
        {
            trainingProvider.ExecuteTutorialPortalHome();
            m_view!.Clean();
            Show(TutorialStep.BUILD_PUB);
            return;
        }

        PortalLesson("button-village", () => m_view!.Clean());
    }

    private async Task SetupChangeWorldAsync()
    {
        m_view!.Clean();
        FindControl("ModuleTrainingView", "button-close")?.GameObject.GetComponent<Button>()?.Click();
        if (await _tasks.Delay(0.75f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        PortalLesson("button-world", () => GoToWorldAsync().Forget());
    }

    /// <summary>Points at the portal button, then at its <paramref name="child"/>, whose press trigger runs <paramref name="then"/> once.</summary>
    private void PortalLesson(string child, Action then)
    {
        TutorialUiView v = m_view!;
        if (child == "button-village")
        {
            trainingProvider.ExecuteTutorialPortalHome();
        }

        v.dialog.Alpha = 0;
        v.canvas.Enabled = true;
        v.textIntroGroup.Alpha = 0;
        m_full = true;
        m_currentIndex = 0;
        Transform? portal = FindControl("FeaturePortalUiView", "button-portal");
        portal?.GameObject.SetActive(true);

        // The portal keeps its menu open while the lesson points into it, until the pointed-at button is pressed.
        Sixfold.Ui.Hud.IFeaturePortalProvider? portalFeature = resolver.TryResolve(out Sixfold.Ui.Hud.IFeaturePortalProvider? found) ? found : null;
        if (portalFeature is not null)
        {
            portalFeature.ignoreListenClick = true;
        }

        PointAtCentre(portal, circle: true, new Vector2(150, 150), new Vector2(-0.3f, 0), () =>
        {
            Transform? target = portal?.Find(child) ?? FindControl("FeaturePortalUiView", child);
            if (target is null)
            {
                return true;
            }

            v.ShowCircleMask(target.Position, 110, 110, true, null, false);
            v.ShowHand(target.Position + (new Vector2(-0.3f, 0) * TutorialUiView.OffsetUnit), -75, -1);
            OnFirstPress(target, () =>
            {
                if (portalFeature is not null)
                {
                    portalFeature.ignoreListenClick = false;
                }

                then();
            });
            return true;
        }, angle: -75, direction: -1, dim: false);
    }

    private async Task GoToWorldAsync()
    {
        TutorialUiView v = m_view!;
        v.maskCircle.GameObject.SetActive(false);
        v.hand.Alpha = 0;
        await _tasks.Delay(0.25f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        ScrollRect? scroll = FindView("ModuleWorldView")?.GameObject.GetComponentInChildren<ScrollRect>(includeInactive: true);
        if (scroll is not null)
        {
            scroll.DragEnabled = false;
        }

        Transform? content = scroll?.Transform.Find("Viewport/Content");
        Transform? cell = content is { ChildCount: > 0 } ? content.GetChild(0) : null;
        PointAtPosition(cell, circle: false, new Vector2(900, 250), new Vector2(0, -0.3f), () =>
        {
            v.Clean();
            if (scroll is not null)
            {
                scroll.DragEnabled = true;
            }

            m_model.CompleteStep(TutorialStep.VILLAGE_TUTORIAL_CHANGE_WORLD);
        });
    }

    private async Task TeleportToPub()
    {
        TutorialUiView v = m_view!;
        globalLock.Lock();
        m_full = true;
        m_currentIndex = 0;
        v.textIntroGroup.Alpha = 0;
        v.nextInteractable = false;
        ObjectBuildingPub? pub = FindInScene<ObjectBuildingPub>();
        try
        {
            if (await _tasks.Delay(0.5f, TimeKind.Unscaled, FrameTiming.Update, Cancel).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            if (pub is not null)
            {
                TeleportHero(pub.Transform.Position);
            }

            if (await _tasks.Delay(0.75f, TimeKind.Unscaled, FrameTiming.Update, Cancel).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
        finally
        {
            globalLock.Unlock();
        }

        v.canvas.Enabled = true;
        if (pub is not null)
        {
            await BuildPubAsync(pub.Transform);
        }
    }

    private async Task BuildPubAsync(Transform building)
    {
        TutorialUiView v = m_view!;
        v.maskCircle.GameObject.SetActive(false);
        v.hand.Alpha = 0;
        VirtualCamera? zoom = null;
        foreach (VirtualCamera c in building.GameObject.Scene.FindObjectsOfType<VirtualCamera>(includeInactive: true))
        {
            if (c.Name.Contains("zoom-camera", StringComparison.Ordinal))
            {
                zoom = c;
                break;
            }
        }

        if (zoom is not null)
        {
            zoom.Transform.Position = building.Position;
            zoom.OrthographicSize = 7.5f;
            zoom.GameObject.SetActive(true);
        }

        await _tasks.Delay(1f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        if ((building.Find("world-canvas/unlock") ?? building.Find("cost")) is not { } unlock)
        {
            Abandon("the tavern has no unlock canvas in this map");
            return;
        }

        unlock.GameObject.SetActive(true);
        (unlock.Find("level-required") ?? unlock.Find("level"))?.GameObject.SetActive(false);
        Transform? material = unlock.Find("material-required") ?? unlock.Find("button-pay");
        material?.GameObject.SetActive(true);
        Vector2 p = WorldCanvasToUIPos(unlock.Position);
        v.ShowRectMask(p + new Vector2(0, 0.05f * TutorialUiView.OffsetUnit), 250, 240, true, null, false);
        v.ShowHand(p + (new Vector2(0, -0.3f) * TutorialUiView.OffsetUnit), 0, 1);
        WaitForPress(material ?? unlock, () =>
        {
            zoom?.GameObject.SetActive(false);
            m_model.CompleteStep(TutorialStep.BUILD_PUB);
            GachaAsync(building).Forget();
        });
    }

    private async Task GachaAsync(Transform building)
    {
        TutorialUiView v = m_view!;
        m_full = true;
        v.canvas.Enabled = true;
        v.textIntroGroup.Alpha = 0;
        v.nextInteractable = false;
        v.maskRect.GameObject.SetActive(false);
        v.hand.Alpha = 0;
        await _tasks.Delay(1.25f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        PressOnPlayersBehalf(Interact(building));
        Show(TutorialStep.GACHA_DIALOGUE);
    }

    private void GachaRecruit()
    {
        m_view!.dialog.Alpha = 0;
        Transform? recruit = FindControl("ModulePubView", "buttonRecruit") ?? FindControl("ModulePubView", "button-recruit");
        PointAtPosition(recruit, circle: false, new Vector2(410, 240), new Vector2(0, -0.3f), () =>
        {
            m_model.CompleteStep(TutorialStep.GACHA_RECRUIT);
            ExitGachaAsync(FindView("ModulePubView")?.Transform.FindDeep("button-close")).Forget();
        });
    }

    private async Task ExitGachaAsync(Transform? buttonClose)
    {
        TutorialUiView v = m_view!;
        v.canvasGroup.Alpha = 0;
        v.maskRect.GameObject.SetActive(false);
        v.hand.Alpha = 0;
        if (await _tasks.Delay(GachaExitSeconds, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow() == WaitResult.Cancelled ||
            await _tasks.WaitUntil(() => popupCenter.isEmpty).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        v.canvasGroup.Alpha = 1;
        PointAtCentre(buttonClose, circle: false, new Vector2(130, 115), new Vector2(0, -0.1f), () =>
        {
            SetUpParty();
            return true;
        });
    }

    private void SetUpParty()
    {
        TutorialUiView v = m_view!;
        m_full = true;
        v.canvas.Enabled = true;
        v.textIntroGroup.Alpha = 0;
        v.maskRect.GameObject.SetActive(false);
        v.hand.Alpha = 0;
        Transform? party = FindControl("FeaturePartyUiView", "button-party");
        PointAtCentre(party, circle: true, new Vector2(150, 150), new Vector2(0, -0.2f), () =>
        {
            AutoSelectAsync().Forget();
            return true;
        });
    }

    private async Task AutoSelectAsync()
    {
        m_view!.maskCircle.GameObject.SetActive(false);
        await _tasks.Delay(0.25f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        Transform? auto = FindControl("ModuleHeroPartyView", "button-auto");
        PointAtCentre(auto, circle: false, new Vector2(275, 110), new Vector2(0, -0.3f), () =>
        {
            m_model.CompleteStep(TutorialStep.AUTO_SELECT_PARTY);
            NextOnclick();
            return true;
        });
    }

    private void ShowQuest()
    {
        TutorialUiView v = m_view!;
        v.dialog.Alpha = 0;
        v.canvas.Enabled = true;
        v.textIntroGroup.Alpha = 0;
        v.maskRect.GameObject.SetActive(false);
        m_full = true;
        m_currentIndex = 0;
        Transform? quest = FindControl("FeatureMenuUiView", "right/button-quest");
        PointAtCentre(quest, circle: true, new Vector2(150, 150), new Vector2(0, -0.4f), () =>
        {
            m_model.CompleteStep(TutorialStep.DAILY_QUEST);
            NextOnclick();
            return true;
        });
    }

    private Task StartLevelHeroAsync() => StartWhenFreeAsync(TutorialStep.START_LEVEL_UP_HERO, extraFrame: false);

    private Task StartPortalAsync() => StartWhenFreeAsync(TutorialStep.START_PORTAL_HOME, extraFrame: false);

    private Task StartQuestAsync() => StartWhenFreeAsync(TutorialStep.DAILY_QUEST, extraFrame: true);

    /// <summary>
    /// An unlock's lesson: waits until no popup is open or waiting, loading has finished, no fade shows, no screen is
    /// open and no other step is on display or holds the world between two screens. One level can unlock several lessons' features at
    /// once (a level-up also unlocks the rows of the levels passed without the banner): each then waits its turn
    /// instead of replacing the lesson before it, in the order of the unlocks.
    /// </summary>
    private async Task StartWhenFreeAsync(string step, bool extraFrame)
    {
        do
        {
            if (await _tasks.WaitUntil(FreeForUnlockLesson, Cancel).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            if (extraFrame && await _tasks.NextFrame(Cancel).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
        while (!FreeForUnlockLesson());

        Show(step);
    }

    private bool FreeForUnlockLesson() =>
        popupCenter.isEmpty && systemVariables.loadingFinished && !globalMask.active && m_currentStep is null && !pausing && NoScreenOpen();

    /// <summary>
    /// No full screen covers the HUD and the map: a lesson that ends inside a screen (the hero detail, the party
    /// screen) leaves it open, and a lesson started over it would cut its highlight through that screen, whose panel
    /// then takes the press while the overlay lets no touch reach its close button.
    /// </summary>
    private bool NoScreenOpen() =>
        !resolver.TryResolve(out Sixfold.Ui.Modules.IModuleCenter? modules) || modules!.isEmpty;

    /// <summary>
    /// A building's interact button on its world canvas: "world-canvas/interact", or the prompt's button that our
    /// building templates carry; its canvas is switched on so the button shows and takes the press.
    /// </summary>
    private static Transform? Interact(Transform building)
    {
        Transform? interact = building.Find("world-canvas/interact") ?? building.Find("prompt/button");
        if (interact?.Parent is { } canvas)
        {
            canvas.GameObject.SetActive(true);
        }

        return interact;
    }

    private static void PressOnPlayersBehalf(Transform? control)
    {
        if (control?.GameObject.GetComponent<Button>() is { } button)
        {
            control.GameObject.SetActive(true);
            button.Click();
        }
    }

    /// <summary>
    /// A lesson whose control is missing would hold the world still for good: it is left instead, logged, and the
    /// tutorial hidden. Nothing was stored, so the chain starts again from its last stored id.
    /// </summary>
    private void Abandon(string reason)
    {
        _logger.Warning($"TutorialUi - lesson '{m_currentStepName}' left: {reason}.");
        m_questCallback = null;
        Hide();
    }

    /// <summary>Shows a line of the current step, paging on as usual.</summary>
    private void ShowLine(int index)
    {
        if (m_currentStep is { } step && index < step.data.Count)
        {
            m_view!.ShowDialog(step.data[index], OnShowComplete);
        }
    }

    private void TopUp<T>(int limit)
        where T : IMaterial
    {
        if (materials.GetValue<T>() <= limit)
        {
            materials.UpdateValue<T>(TopUpAmount, 0f);
        }
    }

    private void PartyView(bool active)
    {
        if (m_view?.GameObject.Scene.FindObjectOfType<PartyMovementView>(includeInactive: true) is { } rig)
        {
            rig.GameObject.SetActive(active);
        }
    }

    private void PointAtPosition(Transform? target, bool circle, Vector2 size, Vector2 handOffset, Action then, bool refit = false) =>
        PointAt(target, target?.Position ?? Vector2.Zero, circle, size, dim: true, handOffset, () =>
        {
            then();
            return true;
        }, refit: refit);

    private void PointAtCentre(Transform? target, bool circle, Vector2 size, Vector2 handOffset, Func<bool> onPress, float angle = 0, float direction = 1, bool dim = true) =>
        PointAt(target, target is null ? Vector2.Zero : Centre(target), circle, size, dim, handOffset, onPress, angle, direction);

    /// <summary>
    /// The shape most lessons share: the next button off, a highlight and the hand on the point, and an action after
    /// the control's own handlers. <paramref name="onPress"/> answers whether the lesson stops listening.
    /// </summary>
    private void PointAt(Transform? target, Vector2 point, bool circle, Vector2 size, bool dim, Vector2 handOffset, Func<bool> onPress, float angle = 0, float direction = 1, bool refit = false)
    {
        TutorialUiView v = m_view!;
        if (target?.GameObject.GetComponent<Button>() is not { } button)
        {
            Abandon(target is null ? "the lesson's control is not in this scene" : $"'{target.Path}' carries no button");
            return;
        }

        v.nextInteractable = false;
        Action? done = refit ? () => TutorialUiView.PlaceAt(circle ? v.maskCircle : v.maskRect, button.Transform.Position) : null;
        if (circle)
        {
            v.ShowCircleMask(point, size.X, size.Y, true, done, dim);
        }
        else
        {
            v.ShowRectMask(point, size.X, size.Y, true, done, dim);
        }

        v.ShowHand(point + (handOffset * TutorialUiView.OffsetUnit), angle, direction);
        Action? callback = null;
        callback = () =>
        {
            if (onPress())
            {
                button.OnClick.RemoveListener(m_questCallback ?? callback!);
                if (ReferenceEquals(m_questCallback, callback))
                {
                    m_questCallback = null;
                }
            }
        };
        m_questCallback = callback;
        button.OnClick.AddListener(callback);
    }

    /// <summary>Waits for a building-canvas button without moving the highlight: the lesson placed it already.</summary>
    private void WaitForPress(Transform control, Action then)
    {
        if (control.GameObject.GetComponent<Button>() is not { } button)
        {
            Abandon($"'{control.Path}' carries no button");
            return;
        }

        TutorialUiView v = m_view!;
        v.nextInteractable = false;
        Transform handParent = v.hand.Transform.Parent!;
        Action? callback = null;
        callback = () =>
        {
            v.hand.Transform.SetParent(handParent);
            button.OnClick.RemoveListener(m_questCallback ?? callback!);
            m_questCallback = null;
            then();
        };
        m_questCallback = callback;
        button.OnClick.AddListener(callback);
    }

    /// <summary>Adds a one-shot action to the control's press trigger (its first click entry, else its button).</summary>
    private void OnFirstPress(Transform control, Action then)
    {
        if (control.GameObject.GetComponent<EventTrigger>() is { } trigger && trigger.Listens(UiEventKind.PointerClick))
        {
            UiValueEvent<PointerEventData> entry = trigger.On(UiEventKind.PointerClick);
            Action<PointerEventData>? once = null;
            once = _ =>
            {
                entry.RemoveListener(once!);
                then();
            };
            entry.AddListener(once);
            return;
        }

        if (control.GameObject.GetComponent<Button>() is { } button)
        {
            Action? once = null;
            once = () =>
            {
                button.OnClick.RemoveListener(once!);
                then();
            };
            button.OnClick.AddListener(once);
        }
    }
}
