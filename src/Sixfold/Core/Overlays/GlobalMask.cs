/*
 * Fades a full-screen mask in and out, using one view and tweens whose completion handlers finish
 * the work: the fade-in calls the queued ready callbacks, the fade-out switches the canvas off and
 * clears active. Show picks its branch from active, m_transition and _fadingIn, which together
 * tell hidden, fading in, opaque and fading out apart. StartAsync has to build the view first;
 * until then Show answers at once and Hide only notifies the listeners. A text loop animates the
 * loading label from the first Show until the fade-out ends.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Core.Overlays;

/// <summary>
/// The fade mask over scene switches. A show fades in over 0.25 s of unscaled time and calls its ready
/// callback once opaque; a show that arrives while a fade runs waits for the mask to be opaque (turning
/// a fade-out back) and is then called too. Without a view it answers at once.
/// </summary>
public sealed class GlobalMask : IGlobalMask, IAsyncStartable, IDisposable
{
    public const string Address = "ui-mask";
    private static readonly string[] m_loadingTexts = { "Loading", "Loading.", "Loading..", "Loading..." };
    private readonly IViewFactory _views;
    private readonly Transform? _parent;
    private readonly TweenRunner _tweens;
    private readonly FrameTasks _tasks;
    private readonly ILogger _logger;
    private readonly List<Action<bool>> m_listeners = new();
    /// <summary>
    /// Callbacks owed an answer once the mask is opaque. The first Show and those arriving mid-fade
    /// all queue here, so one completion handler serves them in order of arrival.
    /// </summary>
    private readonly List<Action> _waitingReady = new();
    private CancellationTokenSource? m_asyncCanceler;
    private Tween? _fade;
    /// <summary>
    /// Read while m_transition is true: a new Show can simply join a fade-in, but has to reverse a
    /// fade-out.
    /// </summary>
    private bool _fadingIn;

    public GlobalMask(IViewFactory views, TweenRunner tweens, FrameTasks tasks, ILogger logger, Transform? parent = null)
    {
        _views = views;
        _tweens = tweens;
        _tasks = tasks;
        _logger = logger;
        _parent = parent;
    }

    public GlobalMaskView? View { get; private set; }

    /// <summary>
    /// Stays true until the fade-out has ended, not just until Hide is called, so a Show in between
    /// does not start again from alpha 0.
    /// </summary>
    public bool active { get; private set; }

    public bool m_transition { get; private set; }

    public Task StartAsync(CancellationToken cancellation)
    {
        if (_views.TryCreate(Address, _parent, out GlobalMaskView? view) && view is not null)
        {
            View = view;
            SetCanvas(false);
        }
        else
        {
            _logger.Error($"{nameof(GlobalMask)} - Error: the view {Address} could not be built; the mask answers without showing");
        }

        return Task.CompletedTask;
    }

    public void Show(Action? ready, Color? color = null)
    {
        Notify(true);
        if (View is null)
        {
            ready?.Invoke();
            return;
        }

        if (!active)
        {
            // The colour is set only in this branch; a Show that finds the mask active leaves the
            // current colour alone.
            View.SetColor(color ?? Color.Black);
            active = true;
            FadeIn(0f, ready);
            StartTextLoop();
            return;
        }

        if (m_transition)
        {
            if (ready is not null)
            {
                _waitingReady.Add(ready);
            }

            if (!_fadingIn)
            {
                // A fade-out is under way: turn it back from where it stands.
                _fade?.Kill();
                // Passes null because ready is already queued above and would otherwise run twice.
                // If the fade-out had reached alpha 0.4, the new fade goes from 0.4 to 1, still
                // over 0.25 s.
                FadeIn(View.mask?.Alpha ?? 0f, null);
            }

            return;
        }

        ready?.Invoke();
    }

    public void Hide()
    {
        if (View is null)
        {
            Notify(false);
            return;
        }

        _fade?.Kill();
        m_transition = true;
        _fadingIn = false;
        View.ShowDecor(false);
        _fade = Fade(0f).OnComplete(() =>
        {
            m_transition = false;
            Notify(false);
            SetCanvas(false);
            active = false;
            m_asyncCanceler?.Cancel();
        });
    }

    public void AddListener(Action<bool> listener)
    {
        m_listeners.Add(listener);
        // Tells the new listener the current state at once, so it need not wait for the next
        // change; during a fade-out active still counts as shown.
        listener(View is not null && View.GameObject.ActiveInHierarchy && active);
    }

    public void RemoveListener(Action<bool> listener) => m_listeners.Remove(listener);

    public void Dispose() => m_asyncCanceler?.Cancel();

    private void FadeIn(float from, Action? ready)
    {
        GlobalMaskView view = View!;
        m_transition = true;
        _fadingIn = true;
        if (ready is not null)
        {
            _waitingReady.Add(ready);
        }

        SetCanvas(true);
        view.Transform.SetAsLastSibling();
        if (view.mask is not null)
        {
            view.mask.Alpha = from;
        }

        view.ShowDecor(true);
        _fade = Fade(1f).OnComplete(() =>
        {
            m_transition = false;
            _fadingIn = false;
            // The flags are reset and the queue is copied and emptied before the callbacks run, so
            // a callback can call Show or Hide without disturbing this loop.
            Action[] callbacks = _waitingReady.ToArray();
            _waitingReady.Clear();
            foreach (Action callback in callbacks)
            {
                callback();
            }
        });
    }

    private Tween Fade(float to)
    {
        IAlphaTarget? mask = View?.mask;
        if (mask is null)
        {
            // With no mask to fade, a tween that changes nothing still takes 0.25 s, so the
            // completion handlers run and the state moves on.
            return _tweens.To(() => 0f, _ => { }, 1f, 0.25f).SetTime(Sixfold.Engine.Frames.TimeKind.Unscaled);
        }

        return _tweens.Fade(mask, to, 0.25f).SetEase(Ease.Linear).SetTime(Sixfold.Engine.Frames.TimeKind.Unscaled);
    }

    private void StartTextLoop()
    {
        m_asyncCanceler?.Cancel();
        m_asyncCanceler = new CancellationTokenSource();
        TextLoop(m_asyncCanceler.Token).Forget();
    }

    private async Task TextLoop(CancellationToken token)
    {
        while (active && !token.IsCancellationRequested)
        {
            foreach (string text in m_loadingTexts)
            {
                if (View?.text is { } label)
                {
                    label.Text = text;
                }

                // WithoutThrow turns a cancellation into a result, so the loop ends by returning.
                // Four texts at 0.25 s each make a one-second cycle.
                if (await _tasks.Delay(0.25f, Sixfold.Engine.Frames.TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
                {
                    return;
                }
            }
        }
    }

    private void SetCanvas(bool on)
    {
        if (View?.canvas is { } canvas)
        {
            canvas.Enabled = on;
        }
        else
        {
            View?.GameObject.SetActive(on);
        }
    }

    private void Notify(bool shown)
    {
        foreach (Action<bool> listener in m_listeners.ToArray())
        {
            listener(shown);
        }
    }
}
