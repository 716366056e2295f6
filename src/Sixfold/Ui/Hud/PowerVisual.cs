/*
 * Shows every power change as a separate entry that removes itself. PowerChanged copies the view's
 * sample, writes the two numbers into the copy and hands it to EntryAsync, which runs unawaited
 * through fade in, wait, wipe and removal. StartAsync has to open the view first; without one, a
 * change is only logged. Entries share nothing but the cancellation source, so several can run at
 * once and Dispose stops them together.
 */
using System;
using System.Globalization;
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
/// The power change popup of the main scene, on the top UI layer: each change is a new entry placed first, fading
/// in, staying a second and then wiped away from its top while it fades out, all on real time.
/// </summary>
public sealed class PowerVisual : IPowerVisual, IAsyncStartable, IDisposable
{
    public const string Address = "ui-power-visual";

    /// <summary>How far the entry's mask closes from its top while it leaves.</summary>
    public const float WipeInset = 80f;

    private readonly UiViewRegistry _views;
    private readonly TweenRunner _tweens;
    private readonly FrameTasks _tasks;
    private readonly ContentSerializer _serializer;
    private readonly ILogger _logger;
    private readonly Transform? m_parent;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private PowerVisualView? m_view;

    public PowerVisual(UiViewRegistry views, TweenRunner tweens, FrameTasks tasks, ContentSerializer serializer, ILogger logger, Transform? parent = null)
    {
        _views = views;
        _tweens = tweens;
        _tasks = tasks;
        _serializer = serializer;
        _logger = logger;
        m_parent = parent;
    }

    public PowerVisualView? view => m_view;

    /// <summary>
    /// Completes synchronously. If opening fails with one of the caught exceptions, m_view stays
    /// null and the popup is silently skipped from then on, apart from the log.
    /// </summary>
    public Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        try
        {
            // The entries need no services: the view is built plainly.
            m_view = _views.Open<PowerVisualView>(Address, m_parent);
        }
        catch (Exception e) when (e is System.Collections.Generic.KeyNotFoundException or InvalidCastException or InvalidOperationException)
        {
            _logger.Error($"{nameof(PowerVisual)} - Error: the view {Address} could not be built: {e.Message}");
        }

        return Task.CompletedTask;
    }

    public void PowerChanged(int oldValue, int newValue)
    {
        _logger.Debug(string.Format(CultureInfo.InvariantCulture, "{0} - {1} to {2}", nameof(PowerVisual), oldValue, newValue));
        if (m_view is not { } v)
        {
            return;
        }

        GameObject entry = HudWidgetTasks.CopyFirst(v.sample, v.content, _serializer);
        if (entry.Transform.FindDeep("text-old")?.GameObject.GetComponent<Label>() is { } old)
        {
            // The invariant culture keeps the digits and the minus sign the same whatever the
            // device's locale.
            old.Text = oldValue.ToString(CultureInfo.InvariantCulture);
        }

        if (entry.Transform.FindDeep("text-new")?.GameObject.GetComponent<Label>() is { } now)
        {
            now.Text = newValue.ToString(CultureInfo.InvariantCulture);
            // Only a strict fall takes the decrease colour: 120 to 95 does, while 95 to 95 takes
            // the increase colour.
            now.Color = newValue < oldValue ? v.decreaseColor : v.increaseColor;
        }

        EntryAsync(entry, m_asyncCanceller.Token).Forget();
    }

    public void Dispose() => m_asyncCanceller.Cancel();

    /// <summary>
    /// Takes about 1.25 s: the one-second wait starts together with the 0.25 s fade in, so the
    /// entry is fully visible for about 0.75 s before it leaves.
    /// </summary>
    private async Task EntryAsync(GameObject entry, CancellationToken token)
    {
        CanvasGroup? group = entry.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            _tweens.Fade(group, 1f, 0.25f).SetTime(TimeKind.Unscaled).SetCancellation(token);
        }

        // Cancellation ends the run here, before the fade out and the removal.
        if (await _tasks.Delay(1f, token, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (group is not null)
        {
            // Not awaited; the wipe below lasts the same 0.25 s, and waiting for it keeps the
            // entry alive until the fade is done.
            _tweens.Fade(group, 0f, 0.25f).SetTime(TimeKind.Unscaled).SetCancellation(token);
        }

        if (entry.GetComponent<RectMask>() is { } mask)
        {
            // Opens the mask fully, so the wipe starts from a top inset of 0.
            mask.Insets = default;
            // Each step writes back a copy of the insets with only Top changed. At the end 80 of
            // the entry's 100 units are covered, and the fade takes care of the remaining 20.
            Tween wipe = _tweens.To(() => mask.Insets.Top, top => mask.Insets = mask.Insets with { Top = top }, WipeInset, 0.25f)
                .SetTarget(mask).SetTime(TimeKind.Unscaled).SetCancellation(token);
            if (await wipe.AwaitCompletion(token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }

        // Removes the copy itself, which also frees its place in the column for the entries that
        // remain.
        entry.Destroy();
    }
}
