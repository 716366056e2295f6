/*
 * Blocks input by activating a full-screen view and keeps the wanted state in a flag of its own.
 * Lock and Unlock set the flag first and then the view, if there is one. They may therefore be
 * called before StartAsync, which builds the view and applies the flag to it.
 */
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Core.Overlays;

/// <summary>The full-screen input blocker. Locks are not counted: one unlock ends them all.</summary>
public sealed class GlobalLock : IGlobalLock, IAsyncStartable
{
    public const string Address = "ui-lock";
    private readonly IViewFactory _views;
    private readonly ILogger _logger;
    private readonly Transform? _parent;
    private bool _locked;

    public GlobalLock(IViewFactory views, ILogger logger, Transform? parent = null)
    {
        _views = views;
        _logger = logger;
        _parent = parent;
    }

    public Component? View { get; private set; }

    /// <summary>True while input is blocked (also before the view exists).</summary>
    public bool Locked => _locked;

    public Task StartAsync(CancellationToken cancellation)
    {
        if (_views.TryCreate(Address, _parent, out Component? view) && view is not null)
        {
            View = view;
            // Applies a Lock or Unlock that came before the view existed.
            view.GameObject.SetActive(_locked);
        }
        else
        {
            _logger.Error($"{nameof(GlobalLock)} - Error: the view {Address} could not be built");
        }

        return Task.CompletedTask;
    }

    public void Lock()
    {
        _locked = true;
        if (View is not null)
        {
            View.GameObject.SetActive(true);
            // Moved to the end at each lock, because siblings added since the last one would
            // otherwise come after it.
            View.Transform.SetAsLastSibling();
        }
    }

    public void Unlock()
    {
        _locked = false;
        View?.GameObject.SetActive(false);
    }
}
