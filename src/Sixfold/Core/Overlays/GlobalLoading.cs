/*
 * Shows and hides a spinner, either by direct calls or through ShowLoading messages once
 * StartAsync has subscribed. Each Show creates a cancellation source shared by the rotation and
 * the timeout, and Hide or the next Show cancels it, so at most one show is live. StartAsync also
 * builds the view; if that fails, Showing and the timeout still work and only the picture is
 * absent.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Core.Overlays;

/// <summary>The busy spinner: spins on unscaled time and hides itself 5 s after its last show.</summary>
public sealed class GlobalLoading : IGlobalLoading, IAsyncStartable, IDisposable
{
    public const string Address = "ui-loading-circle";
    private readonly IViewFactory _views;
    private readonly TweenRunner _tweens;
    private readonly FrameTasks _tasks;
    private readonly ISubscriber<SystemMessage.ShowLoading> _messages;
    private readonly ILogger _logger;
    private readonly Transform? _parent;
    private CancellationTokenSource? m_asyncCanceler;
    private IDisposable? _subscription;

    public GlobalLoading(IViewFactory views, TweenRunner tweens, FrameTasks tasks, ISubscriber<SystemMessage.ShowLoading> messages, ILogger logger, Transform? parent = null)
    {
        _views = views;
        _tweens = tweens;
        _tasks = tasks;
        _messages = messages;
        _logger = logger;
        _parent = parent;
    }

    public GlobalLoadingView? View { get; private set; }

    public bool Showing { get; private set; }

    public Task StartAsync(CancellationToken cancellation)
    {
        if (_views.TryCreate(Address, _parent, out GlobalLoadingView? view) && view is not null)
        {
            View = view;
            // The new view starts hidden, whatever state it was built in.
            SetCanvas(false);
        }
        else
        {
            _logger.Error($"{nameof(GlobalLoading)} - Error: the view {Address} could not be built");
        }

        _subscription = _messages.Subscribe(m =>
        {
            if (m.active)
            {
                Show();
            }
            else
            {
                Hide();
            }
        });
        return Task.CompletedTask;
    }

    public void Show()
    {
        Showing = true;
        SetCanvas(true);
        View?.Transform.SetAsLastSibling();
        // Ends the previous show's spin and timeout before new ones start. Shown at 0 s and again
        // at 3 s, the spinner hides at 8 s, not at 5 s.
        m_asyncCanceler?.Cancel();
        m_asyncCanceler?.Dispose();
        m_asyncCanceler = new CancellationTokenSource();
        CancellationToken token = m_asyncCanceler.Token;
        if (View?.circle is { } circle)
        {
            // A cancelled spin can stop at any angle, so each show starts again from zero.
            circle.LocalRotation = 0;
            // One full turn takes half a second, at an even pace. The token ties the spin to this
            // show.
            _tweens.RotateLocal(circle, -360f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetTime(TimeKind.Unscaled).SetCancellation(token);
        }

        // Not awaited, so Show returns at once while the timeout runs on.
        TimeOut(token).Forget();
    }

    public void Hide()
    {
        Showing = false;
        // Cancelled but not disposed here; the next Show or Dispose does that.
        m_asyncCanceler?.Cancel();
        SetCanvas(false);
    }

    public void Dispose()
    {
        m_asyncCanceler?.Cancel();
        m_asyncCanceler?.Dispose();
        _subscription?.Dispose();
    }

    private async Task TimeOut(CancellationToken token)
    {
        // Only a wait that ran its full time may hide the spinner. A cancelled wait belongs to an
        // earlier show, and hiding then would end the newer one.
        if (await _tasks.Delay(5f, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Completed)
        {
            Hide();
        }
    }

    private void SetCanvas(bool on)
    {
        // With a canvas only its drawing is switched and the object stays active; without one the
        // whole object is toggled. With no view nothing happens.
        if (View?.canvas is { } canvas)
        {
            canvas.Enabled = on;
        }
        else
        {
            View?.GameObject.SetActive(on);
        }
    }
}
