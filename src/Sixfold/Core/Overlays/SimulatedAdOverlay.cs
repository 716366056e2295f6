using System;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Services;

namespace Sixfold.Core.Overlays;

/// <summary>
/// The desktop's ad player: a full-screen "Simulated ad" over everything, which plays for <see cref="PlaySeconds"/> of
/// real time (its bar fills) and then offers Watch (the reward is earned) and Close (it is not), or answers by itself
/// as <c>--ads earn</c> or <c>--ads refuse</c> asks. An interstitial's Watch and Close both just close it. Nothing
/// under the overlay takes a tap while it is up.
/// </summary>
public sealed class SimulatedAdOverlay(UiViewRegistry views, Transform parent, FrameTasks tasks, FrameTime time, AdAnswer answer, ILogger logger, IEngineLog log) : IAdPlayer
{
    public const string Address = "ui-simulated-ad";

    /// <summary>Seconds of real time an ad plays before it can be answered.</summary>
    public const float PlaySeconds = 1f;

    private SimulatedAdOverlayView? _view;
    private AdShow? _show;

    public bool ready => _show is null;

    /// <summary>The overlay's view once it has been shown; null before.</summary>
    public SimulatedAdOverlayView? View => _view;

    public bool Showing => _show is not null;

    public void Play(AdShow show)
    {
        ArgumentNullException.ThrowIfNull(show);
        if (_view is null)
        {
            if (!views.TryOpen(Address, parent, null, out SimulatedAdOverlayView? view, out string reason))
            {
                logger.Error($"{nameof(SimulatedAdOverlay)} - Error: the view {Address} could not be built: {reason}");
                show.Fail("the overlay could not be built");
                return;
            }

            _view = view;
            view.buttonWatch.OnClick.AddListener(() => End(earned: true));
            view.buttonClose.OnClick.AddListener(() => End(earned: false));
        }

        _show = show;
        _view.Transform.SetAsLastSibling();
        _view.GameObject.SetActive(true);
        _view.textPlacement.Text = show.placement;
        _view.SetAnswering(false);
        _view.SetProgress(0f);
        Run(show).Forget(log);
    }

    private async Task Run(AdShow show)
    {
        double start = time.RealTime;
        while (time.RealTime - start < PlaySeconds)
        {
            _view?.SetProgress((float)((time.RealTime - start) / PlaySeconds));
            await tasks.NextFrame();
        }

        if (_show != show)
        {
            return;
        }

        _view?.SetProgress(1f);
        switch (answer)
        {
            case AdAnswer.Earn:
                End(earned: true);
                break;
            case AdAnswer.Refuse:
                End(earned: false);
                break;
            default:
                _view?.SetAnswering(true);
                break;
        }
    }

    private void End(bool earned)
    {
        if (_show is not { } show)
        {
            return;
        }

        _show = null;
        _view?.GameObject.SetActive(false);
        if (earned && show.kind == AdKind.Rewarded)
        {
            show.Earn();
        }

        show.Close();
    }
}
