using System;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Figures;

/// <summary>The easing curves of figure keys, over t in 0..1: the tweens' curves, plus a step.</summary>
internal static class FigureEasing
{
    public static float Evaluate(FigureEase ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            FigureEase.Step => t >= 1f ? 1f : 0f,
            FigureEase.SineIn => Easing.Evaluate(Ease.InSine, t),
            FigureEase.SineOut => Easing.Evaluate(Ease.OutSine, t),
            FigureEase.SineInOut => Easing.Evaluate(Ease.InOutSine, t),
            FigureEase.QuadIn => Easing.Evaluate(Ease.InQuad, t),
            FigureEase.QuadOut => Easing.Evaluate(Ease.OutQuad, t),
            FigureEase.QuadInOut => Easing.Evaluate(Ease.InOutQuad, t),
            FigureEase.CubicIn => Easing.Evaluate(Ease.InCubic, t),
            FigureEase.CubicOut => Easing.Evaluate(Ease.OutCubic, t),
            FigureEase.CubicInOut => Easing.Evaluate(Ease.InOutCubic, t),
            FigureEase.BackIn => Easing.Evaluate(Ease.InBack, t),
            FigureEase.BackOut => Easing.Evaluate(Ease.OutBack, t),
            FigureEase.ElasticOut => Easing.Evaluate(Ease.OutElastic, t),
            FigureEase.BounceOut => Easing.Evaluate(Ease.OutBounce, t),
            _ => t,
        };
    }
}
