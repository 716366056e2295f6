using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The party level-up banner, opened by the village, world and tutorial scenes when the player's level rises, above
/// any popup and without pausing the world. On opening it comes to the front of the popup layer, plays the level-up
/// sound, raises the joystick above it, shows the new level (the stored level + 1) and one row per feature of the
/// level table at or below the stored level whose key is still locked; 0.5 s later (real time) it unlocks them all in
/// one frame, the HUD's keys flying in from their rows' icons, and 2 s after opening it closes itself. It also logs
/// "PARTY_LEVEL" to analytics on every level-up, whether or not it shows.
/// </summary>
public class PopupPartyLevelUp(Transform? parent) : APopup(parent), IAsyncStartable, IDisposable
{
    /// <summary>The address of the banner's view.</summary>
    public const string Address = "popup-party-level-up";

    /// <summary>The parameter of the level-up's analytics event (<see cref="TrackingEvent.PARTY_LEVEL"/>): the stored level.</summary>
    public const string TrackingLevel = "party_level";

    /// <summary>Real seconds from the opening to the unlocks.</summary>
    public const float UnlockDelay = 0.5f;

    /// <summary>Real seconds from the opening to the closing.</summary>
    public const float CloseDelay = 2f;

    /// <summary>The joystick's drawing order while the banner shows.</summary>
    public const int JoystickOrder = 1000;

    /// <summary>The size the fly-in of a HUD key starts from when the banner has no view, in canvas units.</summary>
    public static readonly Vector2 IconSize = new(160, 160);

    [Inject] private ILevelHandler levelHandler = null!;
    [Inject] private ISoundService soundService = null!;
    [Inject] private IGlobalConfig globalConfig = null!;
    [Inject] private IUnlockFeatureCenter unlockFeatureCenter = null!;
    [Inject] private ITrackingService tracking = null!;
    [Inject] private IJoystick _joystick = null!;
    [Inject] private IObjectResolver _resolver = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private ILogger _logger = null!;
    [Inject(Optional = true)] private UiSystem? _ui = null;

    private readonly CancellationTokenSource m_asyncCanceller = new();
    private CancellationTokenSource? _showing;
    private PopupPartyLevelUpView? m_view;
    private MixerSource? m_sfx;
    private bool _listening;

    public override Transform? view => m_view?.Transform;

    /// <summary>The banner's view once it is built.</summary>
    public PopupPartyLevelUpView? popupView => m_view;

    public Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        levelHandler.AddLevelListener(OnLevelUp);
        _listening = true;
        if (_ui is not { } ui || !ui.Views.Contains(Address))
        {
            return Task.CompletedTask;
        }

        if (!ui.Views.TryOpen(Address, m_parent, _resolver, out m_view, out string reason))
        {
            _logger.Error($"{nameof(PopupPartyLevelUp)} - Error: the view {Address} could not be built: {reason}");
            return Task.CompletedTask;
        }

        m_view.ActiveCanvas(false);

        // A tap on the banner does nothing: it closes by itself.
        m_view.buttonBackground.OnClick.AddListener(() => { });
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        m_asyncCanceller.Cancel();
        if (_listening)
        {
            _listening = false;
            levelHandler.RemoveLevelListener(OnLevelUp);
        }
    }

    protected override void Open()
    {
        _showing?.Cancel();
        _showing = CancellationTokenSource.CreateLinkedTokenSource(m_asyncCanceller.Token);
        _joystick.Popup(JoystickOrder);

        List<IUnlockFeature> features = NewFeatures();
        _logger.Info($"{nameof(PopupPartyLevelUp)} - level {levelHandler.level + 1}: {Names(features)}");
        List<RectTransform>? icons = null;
        if (m_view is { } v)
        {
            v.ActiveCanvas(true);
            v.Transform.SetAsLastSibling();
            if (v.sound is { } clip)
            {
                m_sfx = soundService.PlaySFX(clip, false, false);
            }

            v.textLevelShort.Text = (levelHandler.level + 1).ToString(CultureInfo.InvariantCulture);
            var rows = new List<(Sprite? icon, string featureName)>(features.Count);
            foreach (IUnlockFeature feature in features)
            {
                FeatureConfigObject? config = ConfigOf(feature);
                rows.Add((config is null || _ui is null ? null : HudArt.Get(_ui, config.icon), config?.featureName ?? feature.GetType().Name));
            }

            icons = v.ShowFeatures(rows);
        }

        UnlockLater(features, icons, _showing.Token).Forget();
        CloseLater(_showing.Token).Forget();
    }

    /// <summary>The banner has no close button: it stays its two seconds.</summary>
    public override void Back()
    {
    }

    protected override void Clear()
    {
        _showing?.Cancel();
        _showing = null;
        StopSound();
        _joystick.Popup(-1);
        if (m_view is { } v)
        {
            v.ActiveCanvas(false);
        }
    }

    /// <summary>
    /// Stops the level-up sound if it still plays. The source belongs to the sound service's pool, which hands it to
    /// other effects once it is done: it is stopped only while it plays the level-up clip, and never destroyed.
    /// </summary>
    private void StopSound()
    {
        if (m_sfx is { IsDisposed: false, IsPlaying: true } source && m_view?.sound is { } clip && ReferenceEquals(source.PlayingClip, clip))
        {
            source.Stop();
        }

        m_sfx = null;
    }

    private void OnLevelUp() => tracking.Log(TrackingEvent.PARTY_LEVEL, (TrackingLevel, levelHandler.level));

    private async Task UnlockLater(List<IUnlockFeature> features, List<RectTransform>? icons, CancellationToken cancellation)
    {
        if (await _tasks.Delay(UnlockDelay, cancellation, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        for (int i = 0; i < features.Count; i++)
        {
            Unlock(features[i], icons is not null && i < icons.Count ? icons[i] : null);
        }
    }

    private async Task CloseLater(CancellationToken cancellation)
    {
        if (await _tasks.Delay(CloseDelay, cancellation, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        Close();
    }

    /// <summary>The level table's features at or below the stored level whose keys are still locked, each key once, in table order.</summary>
    private List<IUnlockFeature> NewFeatures()
    {
        var found = new List<IUnlockFeature>();
        foreach (FeatureLevelConfig entry in globalConfig.level?.features ?? Array.Empty<FeatureLevelConfig>())
        {
            if (entry.feature is { } feature && entry.level <= levelHandler.level && !unlockFeatureCenter.Unlocked(feature) && !found.Exists(f => f.GetType() == feature.GetType()))
            {
                // A key of the level table gets its services before its first use.
                _resolver.Inject(feature);
                found.Add(feature);
            }
        }

        return found;
    }

    /// <summary>Unlocks a key; a visual one flies in from the centre and size of its row's icon (the screen's centre without one).</summary>
    private void Unlock(IUnlockFeature feature, RectTransform? icon)
    {
        try
        {
            if (feature is IUnlockFeatureVisual visual)
            {
                (Vector2 centre, Vector2 size) = StartOf(icon);
                visual.Unlock(centre, size);
            }
            else
            {
                feature.Unlock();
            }
        }
        catch (InvalidOperationException e)
        {
            _logger.Error($"{nameof(PopupPartyLevelUp)} - Error: {feature.GetType().Name} could not be unlocked: {e.Message}");
        }
    }

    /// <summary>The world point under the icon's centre and the icon's size on the canvas.</summary>
    private (Vector2 centre, Vector2 size) StartOf(RectTransform? icon)
    {
        if (_ui is null)
        {
            return (Vector2.Zero, IconSize);
        }

        if (icon is null)
        {
            return (_ui.CanvasToWorld(_ui.CanvasSize / 2), IconSize);
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        icon.GetWorldCorners(corners);
        Vector2 min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        Vector2 max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return (_ui.CanvasToWorld((min + max) / 2), max - min);
    }

    private static FeatureConfigObject? ConfigOf(IUnlockFeature feature)
    {
        try
        {
            return feature.config;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Names(IReadOnlyList<IUnlockFeature> features)
    {
        var names = new List<string>(features.Count);
        foreach (IUnlockFeature feature in features)
        {
            names.Add(ConfigOf(feature)?.featureName ?? feature.GetType().Name);
        }

        return names.Count == 0 ? "nothing new" : string.Join(", ", names);
    }
}
