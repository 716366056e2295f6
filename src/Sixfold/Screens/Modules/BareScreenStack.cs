using System;
using System.Collections.Frozen;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Screens;

namespace Sixfold.Screens.Modules;

/// <summary>
/// A small stack of the bare screens: opening a module type with a screen builds that screen once (under the popup
/// layer), shows it on top and keeps the covered ones. Every opening is written to the log ("ModuleCenter - open
/// ModuleQuest"), and that is all a module type without a screen does. The world holds still while any screen is open. Going back clears the blurred
/// backdrop, so the screen shown again takes a fresh one.
/// </summary>
public sealed class BareScreenStack : IModuleCenter, IDisposable
{
    /// <summary>The screen address of each module type that has a screen.</summary>
    public static readonly FrozenDictionary<Type, string> Addresses = new Dictionary<Type, string>
    {
        [typeof(ModuleStatue)] = BareScreens.StatueAddress,
        [typeof(ModuleGearDetail)] = BareScreens.GearDetailAddress,
        [typeof(ModuleTraining)] = BareScreens.TrainingAddress,
        [typeof(ModuleWorld)] = BareScreens.WorldAddress,
        [typeof(ModulePub)] = BareScreens.PubAddress,
        [typeof(ModuleHeroManagement)] = BareScreens.HeroManagementAddress,
        [typeof(ModuleHeroDetail)] = BareScreens.HeroDetailAddress,
        [typeof(ModuleHeroParty)] = BareScreens.HeroPartyAddress,
    }.ToFrozenDictionary();

    private readonly ILogger _logger;
    private readonly UiViewRegistry? _views;
    private readonly IObjectResolver? _resolver;
    private readonly IGlobalTimeScale? _timeScale;
    private readonly IScreenBlur? _blur;
    private readonly Transform? _parent;
    private readonly Dictionary<Type, BareScreenView> _built = new();
    private readonly List<(Type module, BareScreenView view)> _open = new();
    private CancelToken? _hold;

    /// <summary>The scene's stack: screens are built from <paramref name="views"/> with the scene's services, under <paramref name="parent"/>.</summary>
    [Sixfold.Engine.Injection.Inject]
    public BareScreenStack(ILogger logger, UiViewRegistry views, IObjectResolver resolver, IGlobalTimeScale timeScale, IScreenBlur blur, Transform? parent = null)
    {
        _logger = logger;
        _views = views;
        _resolver = resolver;
        _timeScale = timeScale;
        _blur = blur;
        _parent = parent;
    }

    /// <summary>A stack for a host without screens: every opening is only logged.</summary>
    public BareScreenStack(ILogger logger) => _logger = logger;

    public bool isEmpty => _open.Count == 0;

    /// <summary>The screen on top; none while the stack is empty.</summary>
    public BareScreenView? current => _open.Count == 0 ? null : _open[^1].view;

    /// <summary>The module type on top; none while the stack is empty.</summary>
    public Type? currentModule => _open.Count == 0 ? null : _open[^1].module;

    /// <summary>The open screens, bottom first.</summary>
    public IReadOnlyList<BareScreenView> screens => _open.ConvertAll(e => e.view);

    public void Open<T>(bool ignoreQueue)
        where T : class => Open<T>(null, ignoreQueue);

    public void Open<T>(Action<T>? initialize, bool ignoreQueue)
        where T : class
    {
        if (currentModule == typeof(T))
        {
            return;
        }

        _logger.Info("ModuleCenter - open " + typeof(T).Name);
        if (!Addresses.TryGetValue(typeof(T), out string? address) || Screen(typeof(T), address) is not { } view)
        {
            return;
        }

        T module = (T)(Activator.CreateInstance(typeof(T)) ?? throw new InvalidOperationException($"The module {typeof(T).Name} could not be made."));
        initialize?.Invoke(module);

        // A screen already lower in the stack comes to the top.
        _open.RemoveAll(e => ReferenceEquals(e.view, view));
        _open.Add((typeof(T), view));
        if (_hold is null && _timeScale is not null)
        {
            _hold = new CancelToken();
            _timeScale.SetTimeScale(0f, _hold);
        }

        view.Transform.SetAsLastSibling();
        view.GameObject.SetActive(true);
        view.Show(this, module, _blur);
    }

    /// <summary>Closes <paramref name="view"/> and every screen above it; nothing when it is not open.</summary>
    public void Close(BareScreenView view)
    {
        int index = _open.FindIndex(e => ReferenceEquals(e.view, view));
        if (index < 0)
        {
            return;
        }

        for (int i = _open.Count - 1; i >= index; i--)
        {
            BareScreenView closing = _open[i].view;
            _open.RemoveAt(i);
            closing.GameObject.SetActive(false);
        }

        _blur?.Clear();
        if (current is { } shown)
        {
            shown.Reveal(_blur);
        }
        else
        {
            _hold?.Cancel();
            _hold = null;
        }
    }

    /// <summary>Closes the screen on top.</summary>
    public void Back()
    {
        if (current is { } top)
        {
            Close(top);
        }
    }

    public void Dispose()
    {
        _hold?.Cancel();
        _hold = null;
        _open.Clear();
        foreach (BareScreenView view in _built.Values)
        {
            if (!view.GameObject.IsDestroyed)
            {
                view.GameObject.Destroy();
            }
        }

        _built.Clear();
    }

    private BareScreenView? Screen(Type module, string address)
    {
        if (_built.TryGetValue(module, out BareScreenView? built) && !built.GameObject.IsDestroyed)
        {
            return built;
        }

        if (_views is null || !_views.Contains(address))
        {
            return null;
        }

        BareScreenView view;
        try
        {
            view = _views.Open<BareScreenView>(address, _parent, _resolver);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or InvalidOperationException or ContainerException)
        {
            _logger.Error($"{nameof(BareScreenStack)} - Error: the screen {address} could not be built: {e.Message}");
            return null;
        }

        view.GameObject.SetActive(false);
        _built[module] = view;
        return view;
    }
}
