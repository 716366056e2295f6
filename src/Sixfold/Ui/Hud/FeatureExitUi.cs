using System;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Services;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The exit button of the dungeon and tower HUDs: it runs whatever the current scene registered, in the order
/// added (twice for a listener added twice). Escape is the back key: it closes the popup on top, else goes back from
/// the screen on top, each as its close button would; with neither open it presses the exit button.
/// </summary>
public sealed class FeatureExitUi : AFeatureUi<FeatureExitUiView>, IExitHandler, ITickable
{
    public const string ViewAddress = "ui-feature-exit";

    private readonly IInput _input;
    private readonly IPopupCenter _popups;
    private readonly IModuleCenter _modules;
    private readonly ISoundService _sound;
    private readonly ActionListeners m_listeners = new();

    public FeatureExitUi(IObjectResolver resolver, UiViewRegistry views, ILogger logger, IInput input, IPopupCenter popups, IModuleCenter modules, ISoundService sound, Transform? parent = null)
        : base(resolver, views, logger, parent)
    {
        _input = input;
        _popups = popups;
        _modules = modules;
        _sound = sound;
    }

    protected override string Address => ViewAddress;

    public void AddListener(Action callback) => m_listeners.Add(callback);

    public void RemoveListener(Action callback) => m_listeners.Remove(callback);

    public void Tick()
    {
        if (!_input.WasKeyPressed(Key.Escape))
        {
            return;
        }

        if (_popups is PopupCenter { current: APopup { isOpen: true } popup })
        {
            popup.Back();
        }
        else if (_modules is ModuleCenter { current: { } module })
        {
            if (module is IModuleVisual { view: { } root } && root.GameObject.GetComponent<BareScreenView>() is { } screen)
            {
                screen.Close();
            }
            else
            {
                _sound.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
                _modules.Back().Forget();
            }
        }
        else
        {
            // Only the dungeon and tower scenes register listeners, and only while they are current.
            m_listeners.Invoke();
        }
    }

    protected override Canvas? CanvasOf(FeatureExitUiView view) => view.canvas;

    protected override void OnViewLoaded(FeatureExitUiView view) => view.buttonExit.OnClick.AddListener(m_listeners.Invoke);
}
