using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.World.Outcome;

/// <summary>
/// What the outcome screens share: they build their view by address under the scene's UI container when the map
/// starts, injected by the map's container, hide it at once, and put their jingle on the map's music stack as a
/// one-shot that plays on through audio pauses.
/// </summary>
public abstract class AOutcomeScreen<TView> : IAsyncStartable, IDisposable
    where TView : AOutcomeView
{
    [Inject] protected IObjectResolver resolver = null!;
    [Inject] protected IMusicHandler musicHandler = null!;
    [Inject] protected ISoundService soundService = null!;
    [Inject] private UiViewRegistry _views = null!;
    protected readonly Transform? m_parent;
    protected long m_lastSourceKey = -1;

    /// <summary>Opened since the last press; kept apart from the jingle's key so a missing jingle never traps the player.</summary>
    private bool _opened;

    /// <param name="parent">The scene's UI container; the main UI layer when none is given.</param>
    protected AOutcomeScreen(Transform? parent) => m_parent = parent;

    /// <summary>The view once the map has started; none before or after a failed build.</summary>
    public TView? m_view { get; private set; }

    /// <summary>Whether the screen shows.</summary>
    public bool isOpen => m_view is { } view && view.m_canvas.Enabled;

    protected abstract string Address { get; }

    public Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        m_view = _views.Open<TView>(Address, m_parent, resolver);
        m_view.ActiveCanvas(false);
        Bind(m_view);
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        OnDisposing();
        if (m_view is { } view && view.GameObject)
        {
            view.ActiveCanvas(false);
            view.GameObject.Destroy();
        }

        m_view = null;
    }

    /// <summary>Ends what the screen runs before its view goes.</summary>
    protected virtual void OnDisposing()
    {
    }

    /// <summary>Binds the view's buttons.</summary>
    protected abstract void Bind(TView view);

    /// <summary>Shows the view over the blurred map, in front of the other screens, with its jingle on top of the music.</summary>
    protected void Show()
    {
        TView view = m_view ?? throw new InvalidOperationException($"{GetType().Name} is opened before its view '{Address}' was built.");
        view.ActiveCanvas(true);
        view.Transform.SetAsLastSibling();
        _opened = true;
        if (view.sound is { } jingle)
        {
            m_lastSourceKey = musicHandler.PlayBGMOneShot(jingle, true);
        }
    }

    /// <summary>Ends the jingle and brings back the music below it, once per opening; false when the screen was not opened since.</summary>
    protected bool RestoreMusic()
    {
        bool opened = _opened;
        _opened = false;
        if (m_lastSourceKey != -1)
        {
            musicHandler.ForceStopBGMOneShot(m_lastSourceKey);
            musicHandler.ContinueLastMusic();
            m_lastSourceKey = -1;
        }

        return opened;
    }

    protected void Click() => soundService.PlaySFX("button-click", false, true);
}
