using System;
using System.Globalization;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The pickup toasts of the main scene, on the top UI layer: an entry with the item's icon, its name and "x" and the
/// amount, newest first, each living about 1.25 s on real time like a message toast.
/// </summary>
public sealed class PickupNotification : IPickupNotification, IAsyncStartable, IDisposable
{
    public const string Address = "ui-pickup-notification";

    /// <summary>The tallest an entry's icon is drawn; a taller sprite is scaled down to it, keeping its aspect.</summary>
    public const float MaxIconHeight = 80f;

    private readonly UiViewRegistry _views;
    private readonly IObjectResolver _resolver;
    private readonly TweenRunner _tweens;
    private readonly FrameTasks _tasks;
    private readonly ContentSerializer _serializer;
    private readonly ILogger _logger;
    private readonly Transform? m_parent;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private PickupNotificationView? m_view;

    public PickupNotification(UiViewRegistry views, IObjectResolver resolver, TweenRunner tweens, FrameTasks tasks, ContentSerializer serializer, ILogger logger, Transform? parent = null)
    {
        _views = views;
        _resolver = resolver;
        _tweens = tweens;
        _tasks = tasks;
        _serializer = serializer;
        _logger = logger;
        m_parent = parent;
    }

    public PickupNotificationView? view => m_view;

    /// <summary>The size an icon of this sprite size is drawn at.</summary>
    public static Vector2 IconSize(Vector2 sprite) =>
        sprite.Y > MaxIconHeight ? new Vector2(MaxIconHeight / sprite.Y * sprite.X, MaxIconHeight) : sprite;

    public Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        try
        {
            m_view = _views.Open<PickupNotificationView>(Address, m_parent, _resolver);
        }
        catch (Exception e) when (e is System.Collections.Generic.KeyNotFoundException or InvalidCastException or InvalidOperationException)
        {
            _logger.Error($"{nameof(PickupNotification)} - Error: the view {Address} could not be built: {e.Message}");
        }

        return Task.CompletedTask;
    }

    public void Pickup(string title, string icon, int amount)
    {
        string amountText = string.Format(CultureInfo.InvariantCulture, "x{0}", amount);
        _logger.Debug($"{nameof(PickupNotification)} - {title} ({icon}) {amountText}");
        if (m_view is not { } v)
        {
            return;
        }

        GameObject entry = HudWidgetTasks.CopyFirst(v.sample, v.content, _serializer);
        if (entry.Transform.FindDeep("icon")?.GameObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = HudArt.Get(v.Ui, icon);
            if (image.Sprite is { } sprite)
            {
                image.RectTransform.SizeDelta = IconSize(new Vector2(sprite.Width, sprite.Height));
            }
        }

        SetText(entry, "text-info", title);
        SetText(entry, "text-amount", amountText);
        HudWidgetTasks.ToastAsync(entry, _tweens, _tasks, m_asyncCanceller.Token).Forget();
    }

    public void Dispose() => m_asyncCanceller.Cancel();

    private static void SetText(GameObject entry, string child, string text)
    {
        if (entry.Transform.FindDeep(child)?.GameObject.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }
}
