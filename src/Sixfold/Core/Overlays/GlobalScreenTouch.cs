/*
 * Collects callbacks through Show and runs them all on the next tap of a full-screen view.
 * StartAsync builds that view and routes its Tapped event to OnTap, which calls the callbacks and
 * then uses Hide to switch the view off and empty the list.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Core.Overlays;

/// <summary>A tap-anywhere catcher: the next tap calls every waiting callback once, in order.</summary>
public sealed class GlobalScreenTouch : IGlobalScreenTouch, IAsyncStartable
{
    public const string Address = "ui-screen-touch";
    private readonly IViewFactory _views;
    private readonly ILogger _logger;
    private readonly Transform? _parent;
    private readonly List<Action> m_listeners = new();

    public GlobalScreenTouch(IViewFactory views, ILogger logger, Transform? parent = null)
    {
        _views = views;
        _logger = logger;
        _parent = parent;
    }

    public GlobalScreenTouchView? View { get; private set; }

    public Task StartAsync(CancellationToken cancellation)
    {
        if (_views.TryCreate(Address, _parent, out GlobalScreenTouchView? view) && view is not null)
        {
            View = view;
            view.Tapped += OnTap;
            // Show may have been called before the view existed; those callbacks are already in
            // the list, so the catcher has to come up active for them.
            view.GameObject.SetActive(m_listeners.Count > 0);
        }
        else
        {
            _logger.Error($"{nameof(GlobalScreenTouch)} - Error: the view {Address} could not be built");
        }

        return Task.CompletedTask;
    }

    public void Show(Action callback)
    {
        m_listeners.Add(callback);
        if (View is not null)
        {
            View.GameObject.SetActive(true);
            View.Transform.SetAsLastSibling();
        }
    }

    public void Hide()
    {
        // Called on its own, Hide drops the waiting callbacks without running them.
        View?.GameObject.SetActive(false);
        m_listeners.Clear();
    }

    /// <summary>The tap: every waiting callback once, then the catcher hides.</summary>
    public void OnTap()
    {
        // Iterates over a copy, because a callback that calls Show or Hide changes m_listeners,
        // and changing a list while it is enumerated throws.
        Action[] callbacks = m_listeners.ToArray();
        foreach (Action callback in callbacks)
        {
            callback();
        }

        Hide();
    }
}
