using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Interaction;

/// <summary>The hit flash of an actor's figure: full colour at once, held a moment, then eased out.</summary>
public static class HitFlash
{
    /// <summary>Flashes <paramref name="renderer"/> in <paramref name="color"/>; a cancelled flash stops where it stands.</summary>
    public static async Task PlayAsync(Renderer renderer, Color color, float hold, float fade, FrameTasks tasks, TweenRunner tweens, CancellationToken token)
    {
        renderer.FlashColor = color;
        renderer.FlashAmount = 1f;
        await tasks.Delay(Math.Max(0f, hold), token);
        await tweens.To(() => renderer.FlashAmount, v => renderer.FlashAmount = v, 0f, Math.Max(0f, fade))
            .SetTarget(renderer)
            .AwaitCompletion(token);
    }
}
