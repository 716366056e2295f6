/*
 * Stages the village rescue with cameras, in three steps that share the preview camera held in
 * m_tempObject. QuestPreviewAsync shows the quest marker's own camera for two seconds, then
 * creates the preview at the tree. CrystalPreviewAsync glides it to the crystal, and
 * VillageDialogueAsync retires it before the closing line. They need to run in that order, since
 * the later steps only use a preview that the first has made.
 */
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.World;

namespace Sixfold.Ui.Tutorial;

// The village rescue: the camera at the rescue's quest marker, then a preview from the tree to the crystal, and
// the dialogue after.
public sealed partial class TutorialUi
{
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

        // The marker's first child is used as its camera, so a marker without children counts as
        // missing. The lesson then goes straight to its first line, and no preview is created.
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
        // The preview is a separate object that copies only the priority and orthographic size, so
        // moving and destroying it later leaves the marker's own camera as it was.
        GameObject copy = v.GameObject.Scene.Create(camera.Name + "-preview");
        if (camera.GetComponent<VirtualCamera>() is { } source)
        {
            VirtualCamera preview = copy.AddComponent<VirtualCamera>();
            preview.Priority = source.Priority;
            preview.OrthographicSize = source.OrthographicSize;
        }

        // Without a tree in the scene, the preview starts where the marker's camera stands.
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
        // The glide needs both a crystal and a preview that still exists; if either is missing,
        // the line is shown without any camera move.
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
        // The preview is switched off before the wait, so the view can leave it during that
        // second, and is destroyed only afterwards. Clearing the field keeps later steps from
        // reaching a destroyed object.
        m_tempObject?.SetActive(false);
        v.nextInteractable = false;
        await _tasks.Delay(1f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        m_tempObject?.Destroy();
        m_tempObject = null;
        ShowLine(m_currentIndex);
    }
}
