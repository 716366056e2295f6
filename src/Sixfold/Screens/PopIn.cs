using System.Numerics;
using System.Threading;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Screens;

/// <summary>How a screen, a popup or an overlay appears: from nothing to full size with a small overshoot, on real time.</summary>
public static class PopIn
{
    /// <summary>Seconds the pop-in takes.</summary>
    public const float Seconds = 0.2f;

    /// <summary>Sets <paramref name="view"/> to scale 0 and grows it to 1; cancelling ends it at full size.</summary>
    public static void Play(TweenRunner tweens, Transform view, CancellationToken cancellation)
    {
        tweens.KillTweensOf(view);
        view.LocalScale = Vector2.Zero;
        tweens.Scale(view, 1f, Seconds).SetEase(Ease.OutBack).SetTime(TimeKind.Unscaled).SetCancellation(cancellation, completeOnCancel: true);
    }
}
