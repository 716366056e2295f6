using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The joystick HUD, and the game's <see cref="IJoystick"/>: it forwards to the stick of its view. Start and stop
/// listeners added before the view exists are attached as soon as it does; the other calls do nothing until then.
/// Shown, it sits beneath the other HUD views.
/// </summary>
public sealed class FeatureInputUi : AFeatureUi<FeatureInputUiView>, IJoystick
{
    private readonly FrameTasks _tasks;
    private int m_sortOrder;
    private bool _loaded;
    private bool _initialized;

    public FeatureInputUi(IObjectResolver resolver, UiViewRegistry views, ILogger logger, FrameTasks tasks, Transform? parent = null)
        : base(resolver, views, logger, parent)
    {
        _tasks = tasks;
    }

    protected override string Address => FeatureInputUiView.ViewAddress;

    public Vector2 direction => Stick?.direction ?? Vector2.Zero;

    private VariableJoystick? Stick => _loaded ? m_view?.m_joystick : null;

    protected override Canvas? CanvasOf(FeatureInputUiView view) => view.canvas;

    public override async Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        if (!TryOpenView(out FeatureInputUiView? view))
        {
            return;
        }

        // One frame for the stick to start inside its canvas, then the view hides until a scene shows it.
        if (await _tasks.NextFrame(cancellation).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        view.canvas.Enabled = false;
        m_sortOrder = view.canvas.SortOrder;
        _loaded = true;
        if (_initialized)
        {
            Initialize();
        }
    }

    public override void Initialize()
    {
        _initialized = true;
        if (!_loaded || m_view is not { } view)
        {
            return;
        }

        view.canvas.Enabled = true;
        view.Transform.SetAsFirstSibling();
        view.m_joystick.RemoveStartListener(OnInputStart);
        view.m_joystick.RemoveStopListener(OnInputStop);
        view.m_joystick.AddStartListener(OnInputStart);
        view.m_joystick.AddStopListener(OnInputStop);
    }

    public override void Dispose()
    {
        _initialized = false;
        if (!_loaded || m_view is not { } view)
        {
            return;
        }

        view.canvas.Enabled = false;
        view.m_joystick.RemoveStartListener(OnInputStart);
        view.m_joystick.RemoveStopListener(OnInputStop);
    }

    public void Popup(int sortOrder)
    {
        if (!_loaded || m_view is not { } view)
        {
            return;
        }

        // A raised order sorts the view on its own; the order it loaded with draws it inside the HUD again.
        view.canvas.SortOrder = sortOrder < 0 ? m_sortOrder : sortOrder;
        view.canvas.OverrideSorting = sortOrder >= 0;
    }

    public void Show()
    {
        if (_loaded && m_view is { } view)
        {
            view.canvas.Enabled = true;
        }
    }

    public void Hide()
    {
        if (_loaded && m_view is { } view)
        {
            view.canvas.Enabled = false;
        }
    }

    public void LockDirection() => Stick?.LockDirection();

    public void UnLockDirection() => Stick?.UnLockDirection();

    public void Stop() => Stick?.Stop();

    public void AddStartListener(Action callback) => AttachWhenLoaded(callback, start: true).Forget();

    public void RemoveStartListener(Action callback) => Stick?.RemoveStartListener(callback);

    public void AddStopListener(Action callback) => AttachWhenLoaded(callback, start: false).Forget();

    public void RemoveStopListener(Action callback) => Stick?.RemoveStopListener(callback);

    private async Task AttachWhenLoaded(Action callback, bool start)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_loaded)
        {
            await _tasks.WaitUntil(() => _loaded);
        }

        if (Stick is not { } stick)
        {
            return;
        }

        if (start)
        {
            stick.AddStartListener(callback);
        }
        else
        {
            stick.AddStopListener(callback);
        }
    }

    private void OnInputStart() => m_view?.Transform.SetAsFirstSibling();

    private void OnInputStop()
    {
    }
}
