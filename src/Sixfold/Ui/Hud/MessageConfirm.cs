using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Services;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The main scene's confirm dialog. Opening pops the panel in on real time, sets its texts and binds its buttons
/// anew (opening it while it is open replaces texts, buttons and listeners); it closes only through cancel, the plain
/// confirm, or a video confirm whose video was watched. Each opening answers its caller once: true on a confirm or a
/// watched video, false on cancel; a video that was not watched leaves the dialog open for another try or a cancel
/// and answers nothing yet. A watched video is logged as an analytics event only for the placements the game knows
/// (<see cref="AdsPlacement.ConfirmPlacements"/>). It neither pauses the game nor queues behind popups.
/// </summary>
public sealed class MessageConfirm : IMessageConfirm, IAsyncStartable, IDisposable
{
    public const string Address = "ui-message-confirm";

    /// <summary>Unscaled seconds the panel takes to pop in.</summary>
    public const float PopSeconds = 0.2f;

    private readonly IAdsService adsService;
    private readonly ITrackingService tracking;
    private readonly UiViewRegistry _views;
    private readonly IObjectResolver _resolver;
    private readonly TweenRunner _tweens;
    private readonly ILogger _logger;
    private readonly Transform? m_parent;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private MessageConfirmView? m_view;
    private int _opening;
    private bool _answered;

    public MessageConfirm(IAdsService adsService, ITrackingService tracking, UiViewRegistry views, IObjectResolver resolver, TweenRunner tweens, ILogger logger, Transform? parent = null)
    {
        this.adsService = adsService;
        this.tracking = tracking;
        _views = views;
        _resolver = resolver;
        _tweens = tweens;
        _logger = logger;
        m_parent = parent;
    }

    /// <summary>The dialog's view once the scene has started.</summary>
    public MessageConfirmView? view => m_view;

    /// <summary>Whether the dialog is open.</summary>
    public bool isOpen => m_view is { } v && v.canvas.Enabled;

    public Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        try
        {
            m_view = _views.Open<MessageConfirmView>(Address, m_parent, _resolver);
            m_view.canvas.Enabled = false;
        }
        catch (Exception e) when (e is System.Collections.Generic.KeyNotFoundException or InvalidCastException or InvalidOperationException)
        {
            _logger.Error($"{nameof(MessageConfirm)} - Error: the view {Address} could not be built: {e.Message}");
        }

        return Task.CompletedTask;
    }

    public void Show(string title, string message, Action<bool>? call)
    {
        if (Open(title, message, ads: false, call) is not { } v)
        {
            return;
        }

        int opening = _opening;
        v.buttonConfirm.OnClick.RemoveAllListeners();
        v.buttonConfirm.OnClick.AddListener(() => Answer(opening, true, call));
    }

    public void ShowAds(string title, string message, string adsPlacement, Action<bool>? call)
    {
        if (Open(title, message, ads: true, call) is not { } v)
        {
            return;
        }

        int opening = _opening;
        v.buttonConfirmAds.OnClick.RemoveAllListeners();
        v.buttonConfirmAds.OnClick.AddListener(() => adsService.ShowRewardedVideo(adsPlacement, earned =>
        {
            // A video that was not watched keeps the question open; so does one that ends after the question changed.
            if (!earned || opening != _opening || _answered)
            {
                return;
            }

            if (AdsPlacement.ConfirmPlacements.Contains(adsPlacement))
            {
                tracking.Log(adsPlacement);
            }

            Answer(opening, true, call);
        }));
    }

    public void Dispose()
    {
        m_asyncCanceller.Cancel();
        if (m_view is { } v && v.GameObject)
        {
            v.GameObject.Destroy();
        }

        m_view = null;
    }

    private MessageConfirmView? Open(string title, string message, bool ads, Action<bool>? call)
    {
        if (m_view is not { } v)
        {
            // Without its view the dialog cannot ask: the caller hears a refusal, never a silent yes.
            _logger.Error($"{nameof(MessageConfirm)} - Error: \"{title}\" was asked before the view {Address} was built");
            call?.Invoke(false);
            return null;
        }

        v.canvas.Enabled = true;
        v.Transform.SetAsLastSibling();
        _tweens.KillTweensOf(v.panel);
        v.panel.LocalScale = Vector2.Zero;
        _tweens.Scale(v.panel, 1f, PopSeconds).SetEase(Ease.OutBack).SetTime(TimeKind.Unscaled).SetCancellation(m_asyncCanceller.Token, completeOnCancel: true);
        v.labelText.Text = title;
        v.text.Text = message;
        v.buttonConfirm.GameObject.SetActive(!ads);
        v.buttonConfirmAds.GameObject.SetActive(ads);
        _opening++;
        _answered = false;
        int opening = _opening;
        v.buttonCancel.OnClick.RemoveAllListeners();
        v.buttonCancel.OnClick.AddListener(() => Answer(opening, false, call));
        return v;
    }

    /// <summary>Closes the dialog and gives the caller of that opening its one answer.</summary>
    private void Answer(int opening, bool yes, Action<bool>? call)
    {
        if (opening != _opening || _answered || m_view is not { } v)
        {
            return;
        }

        _answered = true;
        v.canvas.Enabled = false;
        call?.Invoke(yes);
    }
}
