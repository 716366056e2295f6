using System;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The exit button of the dungeon and tower HUDs: it runs whatever the current scene registered, in the order
/// added (twice for a listener added twice). Escape presses it too.
/// </summary>
public sealed class FeatureExitUi : AFeatureUi<FeatureExitUiView>, IExitHandler, ITickable
{
    public const string ViewAddress = "ui-feature-exit";

    private readonly IInput _input;
    private readonly ActionListeners m_listeners = new();

    public FeatureExitUi(IObjectResolver resolver, UiViewRegistry views, ILogger logger, IInput input, Transform? parent = null)
        : base(resolver, views, logger, parent)
    {
        _input = input;
    }

    protected override string Address => ViewAddress;

    public void AddListener(Action callback) => m_listeners.Add(callback);

    public void RemoveListener(Action callback) => m_listeners.Remove(callback);

    public void Tick()
    {
        // Only the dungeon and tower scenes register listeners, and only while they are current.
        if (_input.WasKeyPressed(Key.Escape))
        {
            m_listeners.Invoke();
        }
    }

    protected override Canvas? CanvasOf(FeatureExitUiView view) => view.canvas;

    protected override void OnViewLoaded(FeatureExitUiView view) => view.buttonExit.OnClick.AddListener(m_listeners.Invoke);
}
