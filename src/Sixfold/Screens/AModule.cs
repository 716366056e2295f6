using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Services;

namespace Sixfold.Screens;

/// <summary>
/// What every module shares. On the first frame after the scene container is built it opens its view
/// ("ui-module-" and its name) under the main UI container through the container, hides it and binds it once. Entered,
/// it shows the view above every other module and refreshes it; exited, it hides it. A module whose view is not there
/// (its screen is not built, or it could not be) tells the player "Feature does not ready. Please try again later."
/// and goes back. The module and its view live as long as the scene.
/// </summary>
public abstract class AModule<TView> : IModule, IScreenAddress, IAsyncStartable
    where TView : UiView
{
    /// <summary>The toast of a module opened before its screen is ready.</summary>
    public const string NotReadyMessage = "Feature does not ready. Please try again later.";

    /// <summary>The address prefix of every module's view.</summary>
    public const string AddressPrefix = "ui-module-";

    [Inject] protected IObjectResolver resolver = null!;
    // Optional so that a module serving the game's data (the party, the relics) also stands in a scope without screens.
    [Inject(Optional = true)] protected IModuleCenter moduleCenter = null!;
    [Inject(Optional = true)] protected ISoundService soundService = null!;
    [Inject(Optional = true)] private IMessageNotification _message = null!;
    [Inject] private ILogger _logger = null!;
    [Inject(Optional = true)] private UiViewRegistry? _views = null;

    protected readonly Transform? m_parent;
    protected TView? m_view;

    protected AModule(Transform? parent) => m_parent = parent;

    /// <summary>The module's name in its view's address ("party" for "ui-module-party").</summary>
    protected abstract string moduleName { get; }

    /// <summary>The address of the module's view.</summary>
    public string address => AddressPrefix + moduleName;

    /// <summary>The module's view once it is built.</summary>
    public TView? moduleView => m_view;

    /// <summary>The root of the view; modules that pop in answer <see cref="IModuleVisual.view"/> with it.</summary>
    public Transform? view => m_view?.Transform;

    /// <summary>True while the module is entered.</summary>
    public bool isEntered { get; private set; }

    public virtual Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        if (_views is null || !_views.Contains(address))
        {
            return Task.CompletedTask;
        }

        if (!_views.TryOpen(address, m_parent, resolver, out m_view, out string reason))
        {
            _logger.Error($"{GetType().Name} - Error: the view {address} could not be built: {reason}");
            return Task.CompletedTask;
        }

        m_view.GameObject.SetActive(false);
        Initialize(m_view);
        return Task.CompletedTask;
    }

    public Task Enter()
    {
        if (m_view is not { } v || !isReady)
        {
            _message.Message(NotReadyMessage);
            moduleCenter.Back().Forget();
            return Task.CompletedTask;
        }

        isEntered = true;
        v.GameObject.SetActive(true);
        v.Transform.SetAsLastSibling();
        Refresh(v);
        return Task.CompletedTask;
    }

    public Task Exit()
    {
        if (m_view is { } v)
        {
            v.GameObject.SetActive(false);
            if (isEntered)
            {
                isEntered = false;
                Exited(v);
            }
        }

        return Task.CompletedTask;
    }

    /// <summary>True when the module's set-up is complete; a module waiting for a later event answers false until then.</summary>
    protected virtual bool isReady => true;

    /// <summary>Binds the view's buttons and widgets, once.</summary>
    protected virtual void Initialize(TView view)
    {
    }

    /// <summary>Fills the view from the game's services, on every entry.</summary>
    protected abstract void Refresh(TView view);

    /// <summary>Lets go of what <see cref="Refresh"/> subscribed; nothing by default.</summary>
    protected virtual void Exited(TView view)
    {
    }
}
