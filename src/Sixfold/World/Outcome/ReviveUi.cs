using System;
using System.Globalization;
using System.Threading;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Player;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Services;

namespace Sixfold.World.Outcome;

/// <summary>
/// The revive offer after a party wipe: a countdown in real time (whatever the time scale), a revive for gems, a
/// revive for a rewarded video and a close button. Every opening ends in exactly one call of each listener, before
/// the screen hides and its music stops: true after a revive, false after close or when the countdown runs out.
/// The screen revives nobody itself; its listener does.
/// </summary>
public sealed class ReviveUi : AOutcomeScreen<ReviveUiView>, IRevivalProvider
{
    public const string Template = "ui-revive";

    /// <summary>The tick replaces the opening track once this many seconds or fewer are left.</summary>
    public const int TickSeconds = 8;

    [Inject] private IGlobalConfig globalConfig = null!;
    [Inject] private IAdsService adsService = null!;
    [Inject] private ICurrencyHandler currencyHandler = null!;
    [Inject] private ITrackingService tracking = null!;
    [Inject] private IMessageNotification message = null!;
    [Inject] private TweenRunner _tweens = null!;
    private readonly Sixfold.Common.Listeners<bool> m_listeners = new();
    private CancellationTokenSource m_asyncCanceller = new();
    private Tween? _countdown;
    private bool startCountSound;
    private bool _waitingForAd;
    private bool _disposed;

    public ReviveUi(Transform? parent = null)
        : base(parent)
    {
    }

    protected override string Address => Template;

    /// <summary>The countdown's length in seconds.</summary>
    public float countdownLength => globalConfig.generic?.partyRevivalCountdown ?? 10;

    /// <summary>The gems a revive costs.</summary>
    public int gemCost => globalConfig.generic?.partyRevivalGem ?? 5;

    /// <summary>Whether a rewarded video is on screen for this offer.</summary>
    public bool waitingForAd => _waitingForAd;

    public void Open()
    {
        Show();
        m_view!.PlayTitle();
        m_view.textGem.Text = gemCost.ToString(CultureInfo.InvariantCulture);
        m_view.progress.FillAmount = 1f;
        StartCountdown(resume: false);
    }

    public void AddListener(Action<bool> callback) => m_listeners.Add(callback);

    public void RemoveListener(Action<bool> callback) => m_listeners.Remove(callback);

    /// <summary>What the close button does.</summary>
    public void CloseOnclick()
    {
        soundService.PlaySFX("button-click", false, true);
        CancelCountdown();
        m_listeners.Invoke(false);
        Close();
    }

    /// <summary>What the gem button does: without the gems it only sounds the refusal, and the countdown goes on.</summary>
    public void ReviveOnclick()
    {
        int cost = gemCost;
        if (currencyHandler.gem < cost)
        {
            soundService.PlaySFX("click-error", false, true);
            return;
        }

        soundService.PlaySFX("button-click", false, true);
        currencyHandler.UpdateGem(-cost, -1);
        CancelCountdown();
        m_listeners.Invoke(true);
        Close();
    }

    /// <summary>What the video button does: the bar stops while the video plays; a failed video resumes it with the time that was left.</summary>
    public void ReviveAdsOnclick()
    {
        if (_waitingForAd)
        {
            return;
        }

        CancelCountdown();
        _waitingForAd = true;
        adsService.ShowRewardedVideo(AdsPlacement.REWARDED_WATCH_AD_REVIVE, earned =>
        {
            _waitingForAd = false;
            if (_disposed)
            {
                return;
            }

            if (earned)
            {
                m_listeners.Invoke(true);
                Close();
                tracking.Log("WATCH_AD_REVIVE");
                return;
            }

            message.Message(MessageConstant.REWARD_UNAVAILABLE);
            StartCountdown(resume: true);
        });
    }

    protected override void OnDisposing()
    {
        _disposed = true;
        CancelCountdown();
    }

    protected override void Bind(ReviveUiView view)
    {
        view.buttonClose.OnClick.AddListener(CloseOnclick);
        view.buttonRevive.OnClick.AddListener(ReviveOnclick);
        view.buttonReviveAds.OnClick.AddListener(ReviveAdsOnclick);
    }

    /// <summary>
    /// Drains the bar from where it stands over the time that is left, on unscaled time. The tick begins once per
    /// run, the first time 8 s or fewer remain, even when a long frame skips the 8; a run that resumes after a failed
    /// video with fewer than 8 s keeps the tick that already plays.
    /// </summary>
    private void StartCountdown(bool resume)
    {
        CancelCountdown();
        m_asyncCanceller = new CancellationTokenSource();
        ReviveUiView view = m_view!;
        float length = countdownLength;
        float from = view.progress.FillAmount;
        startCountSound = resume && Remaining(from, length) < TickSeconds;
        ShowRemaining(from, length);
        _countdown = _tweens.To(() => view.progress.FillAmount, v => view.progress.FillAmount = v, 0f, from * length)
            .SetEase(Ease.Linear)
            .SetTime(TimeKind.Unscaled)
            .OnUpdate(() => ShowRemaining(view.progress.FillAmount, length))
            .OnComplete(() =>
            {
                ShowRemaining(0f, length);
                m_listeners.Invoke(false);
                Close();
            })
            .SetCancellation(m_asyncCanceller.Token);
    }

    private void ShowRemaining(float fill, float length)
    {
        int remaining = Remaining(fill, length);
        if (remaining <= TickSeconds && !startCountSound)
        {
            startCountSound = true;
            if (m_lastSourceKey != -1)
            {
                musicHandler.ForceStopBGMOneShot(m_lastSourceKey);
            }

            if (m_view!.tickSound is { } tick)
            {
                m_lastSourceKey = musicHandler.PlayBGMOneShot(tick, true);
            }
        }

        m_view!.textTime.Text = remaining.ToString(CultureInfo.InvariantCulture);
    }

    private static int Remaining(float fill, float length) => (int)MathF.Ceiling(fill * length);

    private void CancelCountdown()
    {
        m_asyncCanceller.Cancel();
        _countdown?.Kill();
        _countdown = null;
    }

    private void Close()
    {
        m_view?.ActiveCanvas(false);
        RestoreMusic();
    }
}
