/*
 * Turns one text request into an opened screen once the world is ready. StartAsync waits for that,
 * then Open looks for the name among the modules first and the popups second, and hands the match
 * to OpenModule or OpenPopup. Both call a generic helper through reflection, because the centres
 * open a screen by type argument and the type is known only at run time. The string they return is
 * the refusal that StartAsync logs; null means there was none.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Screens.Popups;

namespace Sixfold.Composition;

/// <summary>
/// The developer option `--open NAME[=VALUE]`: once the first map is ready it opens the module "ui-module-NAME" or the
/// popup "popup-NAME" with the flags its callers use, and logs "opened NAME" or why it could not. A screen that opens
/// for one thing reads VALUE itself (<see cref="IOpensForValue"/>).
/// </summary>
public sealed class ScreenOpener : IAsyncStartable
{
    private readonly string _name;
    private readonly string? _value;
    private readonly SystemVariables _system;
    private readonly FrameTasks _tasks;
    private readonly IModuleCenter _modules;
    private readonly IPopupCenter _popups;
    private readonly IReadOnlyList<IModule> _allModules;
    private readonly IReadOnlyList<IPopup> _allPopups;
    private readonly ILogger _logger;

    public ScreenOpener(string request, SystemVariables system, FrameTasks tasks, IModuleCenter modules, IPopupCenter popups, IReadOnlyList<IModule> allModules, IReadOnlyList<IPopup> allPopups, ILogger logger)
    {
        // Only the first '=' splits: "A=b=c" gives the name "A" and the value "b=c". "A=" gives an
        // empty value, which still counts as a value below, while "A" alone gives null.
        int equals = request.IndexOf('=', StringComparison.Ordinal);
        _name = equals < 0 ? request : request[..equals];
        _value = equals < 0 ? null : request[(equals + 1)..];
        _system = system;
        _tasks = tasks;
        _modules = modules;
        _popups = popups;
        _allModules = allModules;
        _allPopups = allPopups;
        _logger = logger;
    }

    public async Task StartAsync(CancellationToken cancellation)
    {
        await _tasks.WaitUntil(() => _system.worldReady, cancellation);
        string? refusal = Open();
        if (refusal is null)
        {
            _logger.Info("opened " + _name);
        }
        else
        {
            _logger.Warning($"could not open {_name}: {refusal}");
        }
    }

    private string? Open()
    {
        foreach (IModule module in _allModules)
        {
            // The whole address must match, case included; a module that has no screen address is
            // passed over.
            if (module is IScreenAddress screen && screen.address == AModule<Engine.Ui.UiView>.AddressPrefix + _name)
            {
                return OpenModule(module);
            }
        }

        foreach (IPopup popup in _allPopups)
        {
            if (popup is IScreenAddress screen && screen.address == APopup.AddressPrefix + _name)
            {
                return OpenPopup(popup);
            }
        }

        return "no screen or popup has that name";
    }

    private string? OpenModule(IModule module)
    {
        if (_value is not null)
        {
            // The module takes the value before it is opened, so a refusal here leaves it
            // unopened.
            string? refusal = module is IOpensForValue taker ? taker.TakeOpenValue(_value) : "that screen is not opened for one thing";
            if (refusal is not null)
            {
                return refusal;
            }
        }

        MethodInfo open = typeof(ScreenOpener).GetMethod(nameof(OpenModuleOf), BindingFlags.NonPublic | BindingFlags.Instance)!.MakeGenericMethod(module.GetType());
        // The opening is not awaited, so the null returned next says that it was started, not that
        // it finished.
        open.Invoke(this, null);
        return null;
    }

    private void OpenModuleOf<T>()
        where T : class, IModule => _modules.Open<T>().Forget();

    private string? OpenPopup(IPopup popup)
    {
        if (_value is not null && popup is not IOpensForValue)
        {
            return "that popup takes no value";
        }

        // The party level-up popup opens with isPause false and forceShow true; every other popup
        // gets the reverse.
        bool levelUp = popup is PopupPartyLevelUp;
        MethodInfo open = typeof(ScreenOpener).GetMethod(nameof(OpenPopupOf), BindingFlags.NonPublic | BindingFlags.Instance)!.MakeGenericMethod(popup.GetType());
        object opened = open.Invoke(this, new object[] { !levelUp, levelUp })!;
        // Unlike a module, a popup gets its value only after the open call, so a refusal here is
        // logged although the popup was already asked to open.
        return _value is not null && opened is IOpensForValue taker ? taker.TakeOpenValue(_value) : null;
    }

    private T OpenPopupOf<T>(bool isPause, bool forceShow)
        where T : class, IPopup => _popups.Open<T>(isPause, forceShow);
}
