using System;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Tasks;

namespace Sixfold.Services;

/// <summary>The desktop has no in-app review flow: a request is logged and reported as failed on the next frame.</summary>
public sealed class NoAppReview(FrameTasks tasks, ILogger logger) : IAppReviewService
{
    public void Rate(Action<bool> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Report(onComplete).Forget();
    }

    private async Task Report(Action<bool> onComplete)
    {
        await tasks.NextFrame();
        logger.Info("NoAppReview - this platform has no in-app review");
        onComplete(false);
    }
}
