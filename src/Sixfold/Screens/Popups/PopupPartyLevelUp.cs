using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The party level-up banner, opened by the village, world and tutorial scenes when the player's level rises. Until
/// its screen comes it shows nothing of its own: on opening it writes the level and the features it reaches to the
/// log ("PopupPartyLevelUp - level 2: Portal, Beginner Quests"), raises the joystick above it, and 0.5 s later (real
/// time) unlocks every feature of the level table at or below the player's level that is still locked, the HUD's
/// keys flying in from the middle of the screen; it closes itself 2 s after opening.
/// </summary>
public class PopupPartyLevelUp(Transform? parent) : APopup(parent)
{
    /// <summary>Real seconds from the opening to the unlocks.</summary>
    public const float UnlockDelay = 0.5f;

    /// <summary>Real seconds from the opening to the closing.</summary>
    public const float CloseDelay = 2f;

    /// <summary>The joystick's drawing order while the banner shows.</summary>
    public const int JoystickOrder = 1000;

    /// <summary>The size the fly-in of a HUD key starts from, in canvas units.</summary>
    public static readonly Vector2 IconSize = new(160, 160);

    private ILevelHandler? levelHandler;
    private IGlobalConfig? globalConfig;
    private IUnlockFeatureCenter? unlockFeatureCenter;
    private IJoystick? joystick;
    private Sixfold.Engine.Injection.IObjectResolver? _injector;
    private FrameTasks? _tasks;
    private UiSystem? _ui;
    private ILogger? logger;

    [Inject]
    public void Construct(ILevelHandler levelHandler, IGlobalConfig globalConfig, IUnlockFeatureCenter unlockFeatureCenter, IJoystick joystick, Sixfold.Engine.Injection.IObjectResolver injector, FrameTasks tasks, UiSystem ui, ILogger logger)
    {
        this.levelHandler = levelHandler;
        this.globalConfig = globalConfig;
        this.unlockFeatureCenter = unlockFeatureCenter;
        this.joystick = joystick;
        _injector = injector;
        _tasks = tasks;
        _ui = ui;
        this.logger = logger;
    }

    public override Transform? view => null;

    protected override void Open() => ShowAsync(Close).Forget();

    protected override void Clear()
    {
    }

    /// <summary>The banner has no close button: it stays its two seconds.</summary>
    public override void Back()
    {
    }

    private async Task ShowAsync(Action close)
    {
        if (levelHandler is null || globalConfig is null || unlockFeatureCenter is null || joystick is null || _injector is null || _tasks is null)
        {
            close();
            return;
        }

        joystick.Popup(JoystickOrder);
        try
        {
            List<IUnlockFeature> reached = Reached();
            logger?.Info($"{nameof(PopupPartyLevelUp)} - level {levelHandler.level + 1}: {Names(reached)}");
            await _tasks.Delay(UnlockDelay, TimeKind.Unscaled);
            foreach (IUnlockFeature feature in reached)
            {
                Unlock(feature);
            }

            await _tasks.Delay(CloseDelay - UnlockDelay, TimeKind.Unscaled);
        }
        finally
        {
            joystick.Popup(-1);
            close();
        }
    }

    /// <summary>The level table's features at or below the player's level whose keys are still locked.</summary>
    private List<IUnlockFeature> Reached()
    {
        var found = new List<IUnlockFeature>();
        foreach (FeatureLevelConfig entry in globalConfig!.level?.features ?? Array.Empty<FeatureLevelConfig>())
        {
            if (entry.feature is { } feature && entry.level <= levelHandler!.level && !unlockFeatureCenter!.Unlocked(feature) && !found.Exists(f => f.GetType() == feature.GetType()))
            {
                // A key of the level table gets its services before its first use.
                _injector!.Inject(feature);
                found.Add(feature);
            }
        }

        return found;
    }

    private void Unlock(IUnlockFeature feature)
    {
        try
        {
            if (feature is IUnlockFeatureVisual visual)
            {
                Vector2 centre = _ui is null ? Vector2.Zero : _ui.CanvasToWorld(_ui.CanvasSize / 2);
                visual.Unlock(centre, IconSize);
            }
            else
            {
                feature.Unlock();
            }
        }
        catch (InvalidOperationException e)
        {
            logger?.Error($"{nameof(PopupPartyLevelUp)} - Error: {feature.GetType().Name} could not be unlocked: {e.Message}");
        }
    }

    private static string Names(IReadOnlyList<IUnlockFeature> features)
    {
        var names = new List<string>(features.Count);
        foreach (IUnlockFeature feature in features)
        {
            try
            {
                names.Add(feature.config.featureName);
            }
            catch (InvalidOperationException)
            {
                names.Add(feature.GetType().Name);
            }
        }

        return names.Count == 0 ? "nothing new" : string.Join(", ", names);
    }
}
