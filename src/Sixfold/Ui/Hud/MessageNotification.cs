/*
 * Shows short messages as independent toasts and location names on one shared banner, each run as
 * a task that nobody awaits. StartAsync has to open the view first; without a view, messages and
 * names are logged but not drawn. Toasts may overlap because each has its own object, while the
 * banner is a single object, so a new name cancels the run before it. m_asyncCanceller stands
 * above both kinds of task, and Dispose stops them through it.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The message toasts and the location banner of the main scene, on the top UI layer. Each toast is a fresh copy of
/// the view's sample placed first in the column; it lives about 1.25 s on real time. The banner shows a location's
/// name when it differs from the last name it showed, even after it has gone.
/// </summary>
public sealed class MessageNotification : IMessageNotification, IAsyncStartable, IDisposable
{
    public const string Address = "ui-message-notification";

    private readonly UiViewRegistry _views;
    private readonly IObjectResolver _resolver;
    private readonly TweenRunner _tweens;
    private readonly FrameTasks _tasks;
    private readonly ContentSerializer _serializer;
    private readonly ILogger _logger;
    private readonly Transform? m_parent;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private MessageNotificationView? m_view;
    /// <summary>
    /// Belongs to the latest banner run and is replaced for each new name; it is linked to
    /// m_asyncCanceller, so cancelling that one ends the banner too.
    /// </summary>
    private CancellationTokenSource? m_locationNameCanceller;
    private string m_currentLandName = string.Empty;

    public MessageNotification(UiViewRegistry views, IObjectResolver resolver, TweenRunner tweens, FrameTasks tasks, ContentSerializer serializer, ILogger logger, Transform? parent = null)
    {
        _views = views;
        _resolver = resolver;
        _tweens = tweens;
        _tasks = tasks;
        _serializer = serializer;
        _logger = logger;
        m_parent = parent;
    }

    public MessageNotificationView? view => m_view;

    /// <summary>
    /// Does its work synchronously and returns a finished task. The three listed exception types
    /// are logged and leave m_view null, which the other methods check for; another exception, or a
    /// token already cancelled, throws straight to the caller.
    /// </summary>
    public Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        try
        {
            m_view = _views.Open<MessageNotificationView>(Address, m_parent, _resolver);
        }
        catch (Exception e) when (e is System.Collections.Generic.KeyNotFoundException or InvalidCastException or InvalidOperationException)
        {
            _logger.Error($"{nameof(MessageNotification)} - Error: the view {Address} could not be built: {e.Message}");
        }

        return Task.CompletedTask;
    }

    public void Message(string text)
    {
        _logger.Debug($"{nameof(MessageNotification)} - {text}");
        if (m_view is not { } v)
        {
            return;
        }

        GameObject entry = HudWidgetTasks.CopyFirst(v.sample, v.content, _serializer);
        // The label is found by its child name in the copy, so the sample itself keeps its text.
        // If the child or its Label is missing, the toast still runs, without the message.
        if (entry.Transform.FindDeep("text-info")?.GameObject.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }

        HudWidgetTasks.ToastAsync(entry, _tweens, _tasks, m_asyncCanceller.Token).Forget();
    }

    public void ShowLocationName(string text)
    {
        // Only an immediate repeat is dropped, compared by exact characters: the calls "A", "A",
        // "B", "A" start three banners.
        if (string.Equals(text, m_currentLandName, StringComparison.Ordinal))
        {
            return;
        }

        // Stored before the view is checked, so a name that arrives without a view also counts for
        // the next comparison.
        m_currentLandName = text;
        // The old run must be cancelled before the new one starts: both drive the same object, and
        // the old one would otherwise fold and deactivate the banner while the new name is
        // showing.
        m_locationNameCanceller?.Cancel();
        m_locationNameCanceller?.Dispose();
        m_locationNameCanceller = CancellationTokenSource.CreateLinkedTokenSource(m_asyncCanceller.Token);
        _logger.Info($"LocationName - {text}");
        if (m_view is not { } v)
        {
            return;
        }

        BannerAsync(v.locationName, text, m_locationNameCanceller.Token).Forget();
    }

    public void Dispose()
    {
        m_asyncCanceller.Cancel();
        m_locationNameCanceller?.Cancel();
    }

    /// <summary>
    /// Unfolds the banner in 0.25 s, holds it for 1 s and folds it in 0.25 s, about 1.5 s in all on
    /// unscaled time.
    /// </summary>
    private async Task BannerAsync(GameObject banner, string text, CancellationToken token)
    {
        banner.SetActive(true);
        // Starts flat, so the unfolding begins from zero height even if the previous run was cut
        // off halfway.
        banner.Transform.LocalScale = new System.Numerics.Vector2(1f, 0f);
        if (banner.Transform.FindDeep("text-info")?.GameObject.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }

        if (banner.GetComponent<CanvasGroup>() is { } group)
        {
            // Not awaited: it runs beside the unfolding, which takes the same 0.25 s.
            _tweens.Fade(group, 1f, 0.25f).SetTime(TimeKind.Unscaled).SetCancellation(token);
        }

        // The || chain runs the steps in order, each starting only if the one before was not
        // cancelled. A cancelled run returns without deactivating the banner, since a newer run
        // may already be using it.
        if (await HudWidgetTasks.ScaleY(_tweens, banner.Transform, 1f, 0.25f, token).AwaitCompletion(token).WithoutThrow() == WaitResult.Cancelled
            || await _tasks.Delay(1f, token, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled
            || await HudWidgetTasks.ScaleY(_tweens, banner.Transform, 0f, 0.25f, token).AwaitCompletion(token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        banner.SetActive(false);
    }
}
