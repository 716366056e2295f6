using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>The steps the shared screen widgets' entries are made of: copies of a sample, fades and squeezes on real time.</summary>
public static class HudWidgetTasks
{
    /// <summary>A copy of an inactive sample placed first under <paramref name="parent"/> and switched on.</summary>
    public static GameObject CopyFirst(GameObject sample, Transform parent, ContentSerializer serializer)
    {
        GameObject copy = new SampleTemplate(sample, serializer).Instantiate(sample.Scene, parent);
        copy.Transform.SetAsFirstSibling();
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Tweens the vertical scale of a transform on real time.</summary>
    public static ValueTween<float> ScaleY(TweenRunner tweens, Transform transform, float to, float seconds, CancellationToken token) =>
        tweens.To(() => transform.LocalScale.Y, y => transform.LocalScale = new Vector2(transform.LocalScale.X, y), to, seconds)
            .SetTarget(transform).SetTime(TimeKind.Unscaled).SetCancellation(token);

    /// <summary>
    /// The life of one toast: it fades in over a quarter second, stays a second counted from the fade's start, folds
    /// away and is destroyed. A cancelled toast stays where it stands.
    /// </summary>
    public static async Task ToastAsync(GameObject entry, TweenRunner tweens, FrameTasks tasks, CancellationToken token)
    {
        if (entry.GetComponent<CanvasGroup>() is { } group)
        {
            tweens.Fade(group, 1f, 0.25f).SetTime(TimeKind.Unscaled).SetCancellation(token);
        }

        if (await tasks.Delay(1f, token, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (await ScaleY(tweens, entry.Transform, 0f, 0.25f, token).AwaitCompletion(token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        entry.Destroy();
    }
}
