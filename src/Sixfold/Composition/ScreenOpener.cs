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
/// popup "popup-NAME" with the flags its callers use, and logs "opened NAME" or why it could not. VALUE is the hero of
/// a hero detail or a new hero, or the gear piece of a gear detail.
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
        int? id = null;
        if (_value is not null)
        {
            if (module is not (ModuleHeroDetail or ModuleGearDetail))
            {
                return "that screen is not opened for one thing";
            }

            if (!int.TryParse(_value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed))
            {
                return $"'{_value}' is not a whole number";
            }

            id = parsed;
        }

        Action<IModule> initialize = m =>
        {
            switch (m)
            {
                case ModuleHeroDetail detail when id is { } hero:
                    detail.heroId = hero;
                    break;
                case ModuleGearDetail gear when id is { } piece:
                    gear.runtimeId = piece;
                    break;
            }
        };
        MethodInfo open = typeof(ScreenOpener).GetMethod(nameof(OpenModuleOf), BindingFlags.NonPublic | BindingFlags.Instance)!.MakeGenericMethod(module.GetType());
        open.Invoke(this, new object[] { initialize });
        return null;
    }

    private void OpenModuleOf<T>(Action<IModule> initialize)
        where T : class, IModule => _modules.Open<T>(m => initialize(m)).Forget();

    private string? OpenPopup(IPopup popup)
    {
        int hero = -1;
        if (_value is not null && (popup is not PopupNewHero || !int.TryParse(_value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out hero)))
        {
            return popup is PopupNewHero ? $"'{_value}' is not a whole number" : "that popup takes no value";
        }

        bool levelUp = popup is PopupPartyLevelUp;
        MethodInfo open = typeof(ScreenOpener).GetMethod(nameof(OpenPopupOf), BindingFlags.NonPublic | BindingFlags.Instance)!.MakeGenericMethod(popup.GetType());
        object opened = open.Invoke(this, new object[] { !levelUp, levelUp })!;
        if (opened is PopupNewHero reveal && _value is not null)
        {
            reveal.SetHero(hero, null);
        }

        return null;
    }

    private T OpenPopupOf<T>(bool isPause, bool forceShow)
        where T : class, IPopup => _popups.Open<T>(isPause, forceShow);
}
