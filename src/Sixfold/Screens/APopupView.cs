using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens;

/// <summary>
/// The view of a popup: its own canvas over the whole popup layer, off while the popup is hidden. A blurred view keeps
/// the snapshot of the world behind a shade under its content; a plain view has only its canvas.
/// </summary>
public abstract class APopupView : ABlurredView
{
    protected override bool isBlurred => false;

    /// <summary>
    /// The popup centre drops the world's snapshot when its last popup closes; a blurred view still showing then (the
    /// no-internet overlay over a popup that closed) takes a fresh one, so the world never shows through unblurred.
    /// </summary>
    protected override void LateUpdate()
    {
        if (canvas.Enabled && m_blurBackground is { Texture: { IsReleased: true } })
        {
            ActiveCanvas(true);
        }
    }

    /// <summary>Builds the popup's own content over the canvas (and over the backdrop of a blurred view).</summary>
    protected abstract void BuildPopup(UiBuilder ui);

    protected sealed override void BuildContent(UiBuilder ui)
    {
        if (isBlurred)
        {
            Image shade = ui.Image("shade", Transform, null, ShadeColor);
            shade.RectTransform.Stretch();
            shade.RaycastTarget = false;
        }

        BuildPopup(ui);
    }
}

/// <summary>
/// The shape every popup with a window shares. On the first frame after the scene container is built it opens its view
/// ("popup-" and its name) under the popup layer through the container, switches the view's canvas off and binds it
/// once (<see cref="Initialize"/>). Opened, it switches the canvas on; cleared, off. A popup whose view is not there
/// (its window is not registered, or could not be built) logs it and closes within its opening, so the popup centre
/// moves on instead of waiting for a window nobody can close.
/// </summary>
public abstract class APopup<TView> : APopup, IAsyncStartable
    where TView : APopupView
{
    [Inject] protected IObjectResolver resolver = null!;
    [Inject] protected ILogger logger = null!;
    [Inject(Optional = true)] private UiViewRegistry? _views = null;

    protected TView? m_view;

    protected APopup(Transform? parent)
        : base(parent)
    {
    }

    /// <summary>The popup's name in its view's address ("setting" for "popup-setting").</summary>
    protected abstract string popupName { get; }

    /// <summary>The address of the popup's view.</summary>
    public override string address => AddressPrefix + popupName;

    /// <summary>The popup's view once it is built.</summary>
    public TView? popupView => m_view;

    public override Transform? view => m_view?.Transform;

    public virtual Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        if (_views is null || !_views.Contains(address))
        {
            return Task.CompletedTask;
        }

        if (!_views.TryOpen(address, m_parent, resolver, out m_view, out string reason))
        {
            logger.Error($"{GetType().Name} - Error: the view {address} could not be built: {reason}");
            return Task.CompletedTask;
        }

        m_view.ActiveCanvas(false);
        Initialize(m_view);
        return Task.CompletedTask;
    }

    /// <summary>Shows the view and fills it (<see cref="Opened"/>); without a view the popup closes at once.</summary>
    protected override void Open()
    {
        if (m_view is not { } v)
        {
            logger.Error($"{GetType().Name} - Error: the view {address} is not there; the popup closes.");
            Close();
            return;
        }

        v.Transform.SetAsLastSibling();
        v.ActiveCanvas(true);
        Opened(v);
    }

    /// <summary>Hides the view and lets go of what <see cref="Opened"/> started (<see cref="Cleared"/>).</summary>
    protected override void Clear()
    {
        if (m_view is { } v)
        {
            v.ActiveCanvas(false);
            Cleared(v);
        }
    }

    /// <summary>Binds the view's buttons and fills what does not change, once; nothing by default.</summary>
    protected virtual void Initialize(TView view)
    {
    }

    /// <summary>Fills the view on every opening; nothing by default.</summary>
    protected virtual void Opened(TView view)
    {
    }

    /// <summary>Undoes what <see cref="Opened"/> started; nothing by default.</summary>
    protected virtual void Cleared(TView view)
    {
    }
}
