using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>
/// A HUD button that belongs to a feature key: inactive while the key is locked, active once it unlocks, inactive
/// again when its owner hides it. A visual unlock makes it active with its content hidden and its icon over the start
/// rectangle; once no popup is open or waiting, and half a second later, the icon flies home and the content shows.
/// Destroying the button ends a fly-in where it stands.
/// </summary>
public sealed class UnlockFeatureBehavior : Component
{
    /// <summary>Unscaled seconds the icon waits after the last popup closed.</summary>
    public const float FlyDelay = 0.5f;

    /// <summary>Unscaled seconds of the icon's flight home.</summary>
    public const float FlySeconds = 0.5f;

    /// <summary>Unscaled seconds the icon takes to grow back to its size.</summary>
    public const float ResizeSeconds = 0.25f;

    [Inject] private IUnlockFeatureCenter unlockCenter = null!;
    [Inject] private IPopupCenter popupCenter = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private UiSystem _ui = null!;

    private readonly CancellationTokenSource _destroyed = new();
    private bool _bound;

    /// <summary>The key this button belongs to; only its class counts.</summary>
    public IUnlockFeature? m_feature { get; set; }

    /// <summary>The icon that flies in, with a canvas group of its own; it lies outside <see cref="m_group"/>.</summary>
    public RectTransform? m_icon { get; set; }

    /// <summary>The button's content, transparent while the icon flies.</summary>
    public CanvasGroup? m_group { get; set; }

    private bool m_visual => m_feature is IUnlockFeatureVisual;

    /// <summary>Whether a fly-in is under way.</summary>
    public bool flying { get; private set; }

    protected override void Start()
    {
        if (m_feature is not { } feature || unlockCenter is null)
        {
            return;
        }

        bool unlocked = unlockCenter.Unlocked(feature);
        GameObject.SetActive(unlocked);
        if (!unlocked && m_visual)
        {
            unlockCenter.AddVisualListener(feature, OnUnlockVisual);
        }

        unlockCenter.AddListener(feature, OnUnlock);
        unlockCenter.AddHideListener(feature, OnHide);
        _bound = true;
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        if (_bound && m_feature is { } feature)
        {
            unlockCenter.RemoveListener(feature, OnUnlock);
            unlockCenter.RemoveHideListener(feature, OnHide);
        }
    }

    private void OnUnlock() => GameObject.SetActive(true);

    private void OnHide() => GameObject.SetActive(false);

    private void OnUnlockVisual(Vector2 startPosition, Vector2 startSize) => FlyInAsync(startPosition, startSize, _destroyed.Token).Forget();

    private async Task FlyInAsync(Vector2 startPosition, Vector2 startSize, CancellationToken token)
    {
        GameObject.SetActive(true);
        if (m_group is { } content)
        {
            content.Alpha = 0f;
        }

        if (m_icon is not { } icon)
        {
            if (m_group is { } shown)
            {
                shown.Alpha = 1f;
            }

            return;
        }

        flying = true;
        CanvasGroup? iconGroup = icon.GameObject.GetComponent<CanvasGroup>();
        Vector2 realSize = icon.SizeDelta;
        icon.SizeDelta = startSize;
        if (iconGroup is not null)
        {
            iconGroup.Alpha = 0f;
        }

        if (await _tasks.DelayFrames(2, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (iconGroup is not null)
        {
            iconGroup.Alpha = 1f;
        }

        PlaceOver(icon, startPosition);
        if (await _tasks.WaitUntil(() => popupCenter.isEmpty, token).WithoutThrow() == WaitResult.Cancelled
            || await _tasks.Delay(FlyDelay, token, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        _tweens.Resize(icon, realSize, ResizeSeconds).SetEase(Ease.Linear).SetTime(TimeKind.Unscaled).SetCancellation(token);
        Tween flight = _tweens.MoveAnchored(icon, Vector2.Zero, FlySeconds).SetTime(TimeKind.Unscaled).SetCancellation(token);
        try
        {
            await flight.AwaitCompletion(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (m_group is { } group)
        {
            group.Alpha = 1f;
        }

        flying = false;
    }

    /// <summary>Puts the icon over a world point: through the main camera to the screen, then onto the icon's canvas.</summary>
    private void PlaceOver(RectTransform icon, Vector2 worldPoint)
    {
        Vector2 canvasPoint = _ui.WorldToCanvas(worldPoint);
        Vector2 local = icon.Parent is { } parent ? parent.InverseTransformPoint(canvasPoint) : canvasPoint;
        icon.AnchoredPosition += local - icon.LocalPosition;
    }
}
