using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The reward fly-in of the main scene, on the top UI layer: up to 20 copies of a reward's icon spring out to a ring
/// around the middle, pause, and fly to the HUD counter that counts the reward, each on its own real-time task.
/// Without an origin the icons appear 200 units above the middle; with one (a screen point) they appear there.
/// </summary>
public sealed class RewardVisual : IRewardVisual, IAsyncStartable, IDisposable
{
    public const string Address = "ui-reward-visual";

    /// <summary>The most icons one reward flies.</summary>
    public const int MaxIcons = 20;

    private readonly IObjectResolver resolver;
    private readonly UiViewRegistry _views;
    private readonly UiSystem _ui;
    private readonly TweenRunner _tweens;
    private readonly FrameTasks _tasks;
    private readonly ContentSerializer _serializer;
    private readonly IRandomSource _random;
    private readonly ILogger _logger;
    private readonly Transform? m_parent;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private RewardVisualView? m_view;
    private bool _disposed;

    public RewardVisual(IObjectResolver resolver, UiViewRegistry views, UiSystem ui, TweenRunner tweens, FrameTasks tasks, ContentSerializer serializer, IRandomSource random, ILogger logger, Transform? parent = null)
    {
        this.resolver = resolver;
        _views = views;
        _ui = ui;
        _tweens = tweens;
        _tasks = tasks;
        _serializer = serializer;
        _random = random;
        _logger = logger;
        m_parent = parent;
    }

    public RewardVisualView? view => m_view;

    /// <summary>The number of icons a reward of this amount flies.</summary>
    public static int IconCount(int amount) => Math.Clamp(amount, 0, MaxIcons);

    public Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        try
        {
            m_view = _views.Open<RewardVisualView>(Address, m_parent, resolver);
        }
        catch (Exception e) when (e is System.Collections.Generic.KeyNotFoundException or InvalidCastException or InvalidOperationException)
        {
            _logger.Error($"{nameof(RewardVisual)} - Error: the view {Address} could not be built: {e.Message}");
        }

        return Task.CompletedTask;
    }

    public void Show(string icon, int amount, Vector2 targetPosition, Vector3? origin)
    {
        if (amount < 1 || _disposed || m_view is not { } v || !v.GameObject)
        {
            return;
        }

        Sprite? sprite = HudArt.Get(_ui, icon);
        Vector2 start = origin is { } o ? _ui.ScreenToLocal(v.RectTransform, new Vector2(o.X, o.Y)) : new Vector2(0f, 200f);
        Vector2 target = v.Transform.InverseTransformPoint(targetPosition);
        var template = new SampleTemplate(v.sample, _serializer);
        int count = IconCount(amount);
        for (int i = 0; i < count; i++)
        {
            GameObject copy = template.Instantiate(v.GameObject.Scene, v.Transform);
            if (copy.GetComponent<Image>() is { } image)
            {
                image.Sprite = sprite;
                if (sprite is not null)
                {
                    image.SetNativeSize();
                }
            }

            copy.SetActive(true);
            copy.Transform.LocalPosition = start;
            FlyAsync(copy, target, m_asyncCanceller.Token).Forget();
        }
    }

    /// <summary>The source is released without cancelling: icons in flight land.</summary>
    public void Dispose()
    {
        _disposed = true;
        m_asyncCanceller.Dispose();
    }

    private async Task FlyAsync(GameObject icon, Vector2 target, CancellationToken token)
    {
        Vector2 scatter = GenericUtils.GetRandomPositionRadius(_random, Vector2.Zero, 20f, 100f);
        if (await _tweens.MoveLocal(icon.Transform, scatter, 0.5f).SetTime(TimeKind.Unscaled).AwaitCompletion(token).WithoutThrow() == WaitResult.Cancelled
            || await _tasks.Delay(0.5f, token, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled
            || await _tweens.MoveLocal(icon.Transform, target, 0.5f).SetTime(TimeKind.Unscaled).AwaitCompletion(token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (icon)
        {
            icon.Destroy();
        }
    }
}
