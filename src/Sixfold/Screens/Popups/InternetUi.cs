using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Remote;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Net;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The no-internet overlay over the whole screen, on the top layer; no popup of the popup centre. Once loading has
/// finished it reads the remote switch "SHOW_NO_INTERNET" once: off, it never shows during the run. On, it asks the
/// device every 5 s of real time, starting in the frame loading finishes: with no connection it pauses the world
/// with a token of its own and pops in over everything; once the device is reachable again it hides and lets go of
/// its pause, leaving any other holder's in force.
/// </summary>
public sealed class InternetUi : IAsyncStartable, IDisposable
{
    /// <summary>The address of the overlay's view.</summary>
    public const string Address = "ui-internet";

    /// <summary>The remote switch that lets the overlay show.</summary>
    public const string RemoteKey = "SHOW_NO_INTERNET";

    /// <summary>Real seconds between two looks at the connection.</summary>
    public const float CheckSeconds = 5f;

    [Inject] private IObjectResolver resolver = null!;
    [Inject] private SystemVariables systemVariables = null!;
    [Inject] private IRemoteConfigService remoteConfig = null!;
    [Inject] private IGlobalTimeScale timeScale = null!;
    [Inject] private INetworkReachability _network = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private ILogger _logger = null!;
    [Inject(Optional = true)] private UiViewRegistry? _views = null;

    private readonly Transform? m_parent;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private InternetUiView? m_view;
    private bool m_active;
    private CancelToken? m_timeCanceller;

    public InternetUi(Transform? parent) => m_parent = parent;

    /// <summary>True while the overlay shows.</summary>
    public bool isActive => m_active;

    /// <summary>The overlay's view once it is built.</summary>
    public InternetUiView? view => m_view;

    private bool m_remoteActive => remoteConfig.GetValue<bool>(RemoteKey);

    public Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        if (_views is null || !_views.Contains(Address))
        {
            return Task.CompletedTask;
        }

        if (!_views.TryOpen(Address, m_parent, resolver, out m_view, out string reason))
        {
            // Without its view the overlay would pause the world behind nothing: it stays off.
            _logger.Error($"{nameof(InternetUi)} - Error: the view {Address} could not be built: {reason}");
            return Task.CompletedTask;
        }

        m_view.ActiveCanvas(false);
        CheckLoop(m_asyncCanceller.Token).Forget();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        m_asyncCanceller.Cancel();
        m_timeCanceller?.Cancel();
        m_timeCanceller = null;
    }

    private async Task CheckLoop(CancellationToken cancellation)
    {
        // Tested after the frame's updates, so the first look at the connection is in the frame loading finishes.
        if (await _tasks.WaitUntil(() => systemVariables.loadingFinished, FrameTiming.LateUpdate, cancellation).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (!m_remoteActive)
        {
            return;
        }

        while (!cancellation.IsCancellationRequested)
        {
            bool reachable = _network.Reachability != NetworkReachability.NotReachable;
            if (!m_active && !reachable)
            {
                m_active = true;
                Show();
            }
            else if (m_active && reachable)
            {
                m_active = false;
                Hide();
            }

            if (await _tasks.Delay(CheckSeconds, cancellation, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
    }

    private void Show()
    {
        m_timeCanceller?.Cancel();
        m_timeCanceller = new CancelToken();
        timeScale.SetTimeScale(0f, m_timeCanceller);
        _logger.Info($"{nameof(InternetUi)} - no connection: play waits");
        if (m_view is not { } v)
        {
            return;
        }

        v.ActiveCanvas(true);
        v.Transform.SetAsLastSibling();
        PopIn.Play(_tweens, v.Transform, m_asyncCanceller.Token);
    }

    private void Hide()
    {
        m_timeCanceller?.Cancel();
        m_timeCanceller = null;
        _logger.Info($"{nameof(InternetUi)} - connected again: play resumes");
        m_view?.ActiveCanvas(false);
    }
}
