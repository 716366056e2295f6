/*
 * Takes the hero to the tavern and has the player press its unlock canvas. TeleportToPub holds the
 * global lock while it waits, moves the hero and waits again, then passes the building to
 * BuildPubAsync. That zooms a camera onto the tavern, reveals the canvas and waits for the press,
 * which completes BUILD_PUB and starts GachaAsync with the same building.
 */
using System;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Features;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.World;

namespace Sixfold.Ui.Tutorial;

// The tavern's building: the trip to it and its unlock canvas.
public sealed partial class TutorialUi
{
    private async Task TeleportToPub()
    {
        TutorialUiView v = m_view!;
        _globalLock.Lock();
        m_full = true;
        m_currentIndex = 0;
        v.textIntroGroup.Alpha = 0;
        v.nextInteractable = false;
        ObjectBuildingPub? pub = FindInScene<ObjectBuildingPub>();
        // The finally block releases the lock on both cancelled returns as well as on success;
        // without it, a cancelled trip would leave the lock held.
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
            _globalLock.Unlock();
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
        v.HideHand();
        VirtualCamera? zoom = null;
        foreach (VirtualCamera c in building.GameObject.Scene.FindObjectsOfType<VirtualCamera>(includeInactive: true))
        {
            if (c.Name.Contains("zoom-camera", StringComparison.Ordinal))
            {
                zoom = c;
                break;
            }
        }

        // The zoom camera is optional: without one the lesson carries on in the current view, and
        // the press handler's null check covers the same case.
        if (zoom is not null)
        {
            zoom.Transform.Position = building.Position;
            zoom.OrthographicSize = 7.5f;
            zoom.GameObject.SetActive(true);
        }

        await _tasks.Delay(1f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        // The canvas is looked for under two paths, world-canvas/unlock first and then cost. With
        // neither there is nothing to press, so the lesson is abandoned before any mask is shown.
        if ((building.Find("world-canvas/unlock") ?? building.Find("cost")) is not { } unlock)
        {
            Abandon("the tavern has no unlock canvas in this map");
            return;
        }

        unlock.GameObject.SetActive(true);
        (unlock.Find("level-required") ?? unlock.Find("level"))?.GameObject.SetActive(false);
        // The press target falls back in order: material-required, then button-pay, then the
        // unlock canvas itself, so there is a target whichever child the canvas has.
        Transform? material = unlock.Find("material-required") ?? unlock.Find("button-pay");
        material?.GameObject.SetActive(true);
        Vector2 p = WorldCanvasToUIPos(unlock.Position);
        v.ShowRectMask(p + new Vector2(0, 0.05f * TutorialUiView.OffsetUnit), 250, 240, true, null, false);
        v.ShowHand(Bounds2D.FromCenter(p + new Vector2(0, 0.05f * TutorialUiView.OffsetUnit), new Vector2(250, 240)));
        WaitForPress(material ?? unlock, () =>
        {
            zoom?.GameObject.SetActive(false);
            m_model.CompleteStep(TutorialStep.BUILD_PUB);
            GachaAsync(building).Forget();
        });
    }
}
