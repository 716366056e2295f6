using System.Diagnostics.CodeAnalysis;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>
/// What every HUD feature shares. At the main scene's start it opens its view under the main UI container through
/// the scene's container (so the view's components get their services), hides it and lets the feature bind its
/// buttons once (<see cref="OnViewLoaded"/>). A scene then shows it with <see cref="Initialize"/> and hides it with
/// <see cref="Dispose"/>, again and again; the instance and its view live for the whole run.
/// </summary>
public abstract class AFeatureUi<TView> : IFeature, IAsyncStartable
    where TView : UiView
{
    protected readonly IObjectResolver resolver;
    protected readonly Transform? m_parent;
    protected TView? m_view;

    private readonly UiViewRegistry _views;
    private readonly ILogger _logger;

    protected AFeatureUi(IObjectResolver resolver, UiViewRegistry views, ILogger logger, Transform? parent)
    {
        this.resolver = resolver;
        _views = views;
        _logger = logger;
        m_parent = parent;
    }

    /// <summary>The address the feature's view is registered under.</summary>
    protected abstract string Address { get; }

    /// <summary>The view once it is open; empty before the scene has started or when it could not be built.</summary>
    public TView? view => m_view;

    /// <summary>The view's own canvas: the feature shows exactly while it is enabled.</summary>
    protected abstract Canvas? CanvasOf(TView view);

    /// <summary>Whether the feature is shown.</summary>
    public bool isShown => m_view is { } v && CanvasOf(v) is { Enabled: true };

    public virtual Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        if (!TryOpenView(out TView? view))
        {
            return Task.CompletedTask;
        }

        SetShown(false);
        OnViewLoaded(view);
        return Task.CompletedTask;
    }

    /// <summary>Opens the view under the main UI container into <see cref="m_view"/>; a view that cannot be built is logged and leaves the feature without one.</summary>
    protected bool TryOpenView([NotNullWhen(true)] out TView? view)
    {
        if (!_views.TryOpen(Address, m_parent, resolver, out m_view, out string reason))
        {
            _logger.Error($"{GetType().Name} - Error: the view {Address} could not be built: {reason}");
            view = null;
            return false;
        }

        view = m_view;
        return true;
    }

    /// <summary>Shows the view and subscribes the feature to what it displays.</summary>
    public virtual void Initialize() => SetShown(true);

    /// <summary>Hides the view, unsubscribes and cancels the feature's running tasks; the view stays.</summary>
    public virtual void Dispose() => SetShown(false);

    /// <summary>Binds the view's buttons, once for the life of the feature.</summary>
    protected virtual void OnViewLoaded(TView view)
    {
    }

    protected void SetShown(bool shown)
    {
        if (m_view is { } v && CanvasOf(v) is { } canvas)
        {
            canvas.Enabled = shown;
        }
    }
}
