using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Services;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The developer's `--open ad`: opened, it plays one rewarded video (<see cref="Placement"/>) and closes; the video's
/// own overlay is what shows. The answer is logged, and an earned video logs its placement as every caller does.
/// </summary>
public sealed class PopupAd(Transform? parent) : APopup(parent)
{
    /// <summary>The placement of the developer's video.</summary>
    public const string Placement = "WATCH_AD_DEVELOPER";

    [Inject] private IAdsService adsService = null!;
    [Inject] private ITrackingService tracking = null!;
    [Inject] private ILogger logger = null!;

    public override Transform? view => null;

    protected override void Open()
    {
        Close();
        adsService.ShowRewardedVideo(Placement, earned =>
        {
            logger.Info($"{nameof(PopupAd)} - the video was {(earned ? "earned" : "not earned")}");
            if (earned)
            {
                tracking.Log(Placement);
            }
        });
    }

    protected override void Clear()
    {
    }
}
