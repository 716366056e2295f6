using System;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Tasks;

namespace Sixfold.Services;

/// <summary>
/// Asks for a rating through the store's in-app review flow. A desktop has no such flow: the request is answered
/// "not available" on the next frame, the caller hears false, and the store page the player would be sent to is logged.
/// </summary>
public sealed class AppReviewService : IAppReviewService
{
    /// <summary>The review platform's answer on a device without it.</summary>
    public const string ReviewUnavailable = "PlatformNotAvailable";

    private readonly ILogger logger;
    private readonly FrameTasks _tasks;
    private readonly StorePage _storePage;

    public AppReviewService(ILogger logger, FrameTasks tasks, StorePage storePage)
    {
        this.logger = logger;
        _tasks = tasks;
        _storePage = storePage;
    }

    public void Rate(Action<bool>? complete) => Review(complete).Forget();

    private async Task Review(Action<bool>? complete)
    {
        // The review flow's request is answered in a later frame; here it is answered that there is no flow.
        await _tasks.NextFrame();
        complete?.Invoke(false);
        OpenStorePage();
        logger.Warning($"{nameof(AppReviewService)} - RequestReviewFlow error:{ReviewUnavailable}");
    }

    /// <summary>A desktop opens nothing: the page is logged.</summary>
    private void OpenStorePage() => logger.Info($"{nameof(AppReviewService)} - store page: {_storePage.Address}");
}
