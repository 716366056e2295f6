using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The idle rewards. Once the tower's first floor is cleared, every material accrues its hourly rate (which grows with
/// the floors cleared) in ticks, whether or not the screen is open, up to the cap after the last claim, and the ticks
/// missed while away are caught up at start. A claim takes, per material, the whole units that still fit the stock
/// (after the multiplier, ×2 after a rewarded video) and leaves the rest in the stack; an extra claim, bought at most
/// twice a day, pays two hours of income and leaves the stacks alone. Each material flies to its own counter. The red
/// dot "idle-reward" is on while a whole unit waits to be claimed: pushed when that changes, and polled by the dot
/// centre, so a dot view that starts listening later still hears it.
/// </summary>
public sealed class ModuleIdleReward : AModule<ModuleIdleRewardView>, IModuleVisual, IDotNotification, IDisposable
{
    public const string ConfigAddress = "config/features/IdleRewardConfig";
    public const string AdPlacement = "WATCH_AD_IDLE_REWARD";
    public const string NotificationTitle = "The offline rewards are ready.";
    public const string NotificationText = "Claim now";
    public const string NotificationChannel = "channel_default";
    public const string NotEarned = "Rewards are currently unavailable.\nPlease try again later.";
    public const string NotEnoughFunds = "Insufficient funds!";
    public const string RemainingFormat = "Rewards will be available in {0}";
    public const string NotifyKey = "idle-reward";

    /// <summary>The extra claims a day brings.</summary>
    public const int DailyExtraClaims = 2;

    [Inject] private IUnlockFeatureCenter unlockFeatureCenter = null!;
    [Inject] private ITrialTowerProvider towerProvider = null!;
    [Inject] private IAdsService adsService = null!;
    [Inject] private ITrackingService tracking = null!;
    [Inject] private IMessageNotification message = null!;
    [Inject] private IRewardVisual rewardVisual = null!;
    [Inject] private IGlobalTimer globalTimer = null!;
    [Inject] private IRewardMaterialVisual rewardMaterialVisual = null!;
    [Inject] private IMobileNotificationService mobileNotificationService = null!;
    [Inject] private IMaterialHandler _materials = null!;
    [Inject] private IPlayerStatic _playerStatic = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private IClock _clock = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private ILogger _logger = null!;

    private IdleRewardConfigObject? m_config;
    private readonly IdleRewardModel m_idleRewardModel = new();
    private int m_towerFloor;
    private readonly List<(IMaterial material, int rate)> m_idleRate = new();
    private CancellationTokenSource? m_counterCanceller;
    private CancellationTokenSource? m_asyncCanceller;
    private readonly CancellationTokenSource _lifetime = new();
    private int m_elapsedTime;
    private bool _started;
    private bool _claimable;
    private IDotNotificationCenter? dotNotificationCenter;

    public ModuleIdleReward(Transform? parent)
        : base(parent)
    {
    }

    protected override string moduleName => "idle-reward";

    protected override bool isReady => m_config is not null && _started;

    public IdleRewardModel model => m_idleRewardModel;

    public IReadOnlyList<(IMaterial material, int rate)> idleRate => m_idleRate;

    /// <summary>Seconds counted since the last claim.</summary>
    public int elapsedTime => m_elapsedTime;

    public string key => NotifyKey;

    /// <summary>Whether a whole unit of some material waits to be claimed, as last shown.</summary>
    public bool hasNotification => _claimable;

    /// <summary>True while the once-a-second counter runs.</summary>
    public bool counting => m_counterCanceller is { IsCancellationRequested: false };

    public override async Task StartAsync(CancellationToken cancellation)
    {
        resolver.Inject(m_idleRewardModel);
        try
        {
            m_config = _assets.Load<IdleRewardConfigObject>(ConfigAddress);
            if (m_config.additionalRewardsCurrencyRequired is { } currency)
            {
                resolver.Inject(currency);
            }
        }
        catch (ContentException e)
        {
            _logger.Error($"ModuleIdleReward - Error: \"{ConfigAddress}\" cannot be read, there are no idle rewards: {e.Message}");
            return;
        }

        // The daily reset may come at the first start, before the set-up below.
        globalTimer.AddDailyListener(OnDaily);
        await base.StartAsync(cancellation);
        if (await _tasks.DelayFrames(5, FrameTiming.Update, _lifetime.Token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        Setup();
    }

    protected override void Initialize(ModuleIdleRewardView view)
    {
        view.config = m_config!;
        view.buttonClose.OnClick.RemoveAllListeners();
        view.buttonClose.OnClick.AddListener(CloseOnclick);
        view.mask?.OnClick.AddListener(CloseOnclick);
        view.towerButton.OnClick.AddListener(TowerOnClick);
        view.buttonClaim.OnClick.AddListener(ClaimOnClick);
        view.buttonClaimExtra.OnClick.AddListener(WatchAdClaimOnClick);
        view.buttonAdditionalRewards.OnClick.AddListener(AdditionalRewardsOnClick);
        view.buttonCloseAdditionalRewards.OnClick.AddListener(CloseAdditionalRewardsOnClick);
        view.buttonBuyAdditionalRewards.OnClick.AddListener(BuyAdditionalRewardsOnClick);
        if (m_config!.additionalRewardsCurrencyRequired is { } currency)
        {
            view.m_currencyIcon.Sprite = Sixfold.Ui.Kit.HudArt.Get(view.Ui, currency.icon);
        }

        view.m_priceText.Text = m_config.price.ToString(CultureInfo.InvariantCulture);
        view.ActiveClaim(false);
    }

    private void Setup()
    {
        _started = true;
        towerProvider.AddFinishListener(OnFinishTower);
        m_view?.UpdateAdditonalRewardsCount(m_idleRewardModel.addtionalRewardsCount);
        UpdateIdleRate();
        if (m_towerFloor <= 0)
        {
            return;
        }

        IdleRewardConfigObject config = m_config!;
        long now = FileTime.Now(_clock);
        m_idleRewardModel.CalculateRewardsAtStart(config.refreshTime, config.maxIdleTime, m_idleRate, now);
        m_elapsedTime = Math.Min(SecondsSince(m_idleRewardModel.lastClaimTime), config.maxIdleTime);
        UpdateRewards();
        IdleCounter().Forget();
    }

    private int SecondsSince(long fileTime) => (int)Math.Clamp((FileTime.Now(_clock) - fileTime) / TimeSpan.TicksPerSecond, 0, int.MaxValue);

    /// <summary>The hourly rates: every entry of the floors cleared so far, summed per material in the order first seen.</summary>
    public void UpdateIdleRate()
    {
        m_idleRate.Clear();
        m_towerFloor = towerProvider.currentFloorIndex;
        foreach (IdleIncreaseConfig entry in m_config!.idleIncreases)
        {
            if (entry.towerFloor > m_towerFloor)
            {
                continue;
            }

            foreach (MaterialData reward in entry.materialRewards)
            {
                if (reward.material is not { } material)
                {
                    continue;
                }

                resolver.Inject(material);
                int at = m_idleRate.FindIndex(r => ReferenceEquals(r.material, material));
                if (at < 0)
                {
                    m_idleRate.Add((material, reward.amount));
                }
                else
                {
                    m_idleRate[at] = (material, m_idleRate[at].rate + reward.amount);
                }
            }
        }

        m_view?.UpdateIdleRate(m_towerFloor, m_idleRate);
    }

    /// <summary>Shows the whole units accrued per material, and pushes the red dot: on when any material has one.</summary>
    public void UpdateRewards()
    {
        bool any = false;
        foreach ((IMaterial material, int _) in m_idleRate)
        {
            int amount = m_idleRewardModel.GetReward(material.name);
            if (amount > 0)
            {
                m_view?.UpdateReward(material, amount);
                any = true;
            }
        }

        _claimable = any;
        Dots()?.PushNotification(NotifyKey, any);
    }

    /// <summary>The red-dot centre, looked up when first needed: it is built from the dot sources, this module among them.</summary>
    private IDotNotificationCenter? Dots() =>
        dotNotificationCenter ??= resolver.TryResolve(out IDotNotificationCenter? center) ? center : null;

    private async Task IdleCounter()
    {
        m_counterCanceller?.Cancel();
        var canceller = new CancellationTokenSource();
        m_counterCanceller = canceller;
        while (!CheckMaxTime())
        {
            if (await _tasks.Delay(1f, TimeKind.Unscaled, FrameTiming.Update, canceller.Token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }

        canceller.Cancel();
    }

    /// <summary>One second more: a tick at each multiple of the tick length; true once the cap is reached.</summary>
    public bool CheckMaxTime()
    {
        IdleRewardConfigObject config = m_config!;
        m_elapsedTime += 1;
        if (m_elapsedTime >= config.maxIdleTime)
        {
            m_view?.UpdateProgressBar(config.maxIdleTime);
            if (m_view is { } capped)
            {
                capped.remainingTimeText.Text = string.Empty;
            }

            return true;
        }

        if (m_view is { } view)
        {
            view.remainingTimeText.Text = m_elapsedTime < config.refreshTime
                ? string.Format(CultureInfo.CurrentCulture, RemainingFormat, TimeSpan.FromSeconds(config.refreshTime - m_elapsedTime).ToString("c", CultureInfo.InvariantCulture))
                : string.Empty;
        }

        if (config.refreshTime > 0 && m_elapsedTime % config.refreshTime == 0)
        {
            m_idleRewardModel.lastRefreshTime = FileTime.Now(_clock);
            m_idleRewardModel.UpdateRewards(config.refreshTime, m_idleRate);
            UpdateRewards();
        }

        m_view?.UpdateProgressBar(m_elapsedTime);
        return false;
    }

    /// <summary>
    /// Claims the whole units of every stack, times <paramref name="multiplier"/>, as far as the stock has room: what
    /// does not fit stays in the stack. Then the notification moves to the new cap and the next period starts.
    /// </summary>
    public void Claim(int multiplier)
    {
        IdleRewardConfigObject config = m_config!;
        m_view?.ActiveClaim(false);
        foreach ((IMaterial material, int _) in m_idleRate)
        {
            int n = m_idleRewardModel.GetReward(material.name);
            if (n < 1)
            {
                continue;
            }

            int room = Math.Max(0, _playerStatic.GetMaterialCapacity(material) - _materials.GetValue(material));
            int collected = Math.Min(multiplier * n, room);
            if (collected <= 0)
            {
                continue;
            }

            m_idleRewardModel.UpdateReward(-(float)collected / multiplier, material.name);
            Vector3? origin = m_view?.GetRewardPosition(material);
            material.Collect(collected, 0f);
            rewardVisual.Show(material.icon, collected, TargetOf(material), origin);
        }

        m_view?.ClearRewards();
        UpdateRewards();
        DateTime at = _clock.Now.AddSeconds(config.maxIdleTime);
        int id = m_idleRewardModel.localNotificationId;
        if (id < 1)
        {
            m_idleRewardModel.localNotificationId = mobileNotificationService.RegisterNotification(NotificationTitle, NotificationText, at, NotificationChannel);
        }
        else
        {
            mobileNotificationService.UpdateNotification(id, NotificationTitle, NotificationText, at, NotificationChannel);
        }

        if (m_elapsedTime < config.maxIdleTime)
        {
            m_idleRewardModel.lastClaimTime = m_idleRewardModel.lastRefreshTime;
            m_elapsedTime = Math.Min(SecondsSince(m_idleRewardModel.lastClaimTime), config.maxIdleTime);
        }
        else
        {
            long now = FileTime.Now(_clock);
            m_idleRewardModel.lastRefreshTime = now;
            m_idleRewardModel.lastClaimTime = now;
            m_elapsedTime = 0;
        }

        m_view?.UpdateProgressBar(m_elapsedTime);
        m_counterCanceller?.Cancel();
        IdleCounter().Forget();
    }

    /// <summary>The HUD counter a material's icons fly to.</summary>
    private Vector2 TargetOf(IMaterial material) => material switch
    {
        IMaterialFood => rewardMaterialVisual.targetFoodPosition,
        IMaterialCrystal => rewardMaterialVisual.targetCrystalPosition,
        _ => rewardMaterialVisual.targetWoodPosition,
    };

    /// <summary>An extra claim: two hours of every rate, the stacks and the period untouched.</summary>
    public void ClaimAdditonalRewards()
    {
        foreach ((IMaterial material, int rate) in m_idleRate)
        {
            material.Collect(2 * rate, 0f);
            rewardVisual.Show(material.icon, 2 * rate, TargetOf(material), null);
        }

        m_idleRewardModel.addtionalRewardsCount -= 1;
        m_view?.UpdateAdditonalRewardsCount(m_idleRewardModel.addtionalRewardsCount);
    }

    /// <summary>After every cleared floor the rates rise; the first one also starts the first period and unlocks the screen.</summary>
    public void OnFinishTower()
    {
        UpdateIdleRate();
        if (m_towerFloor != 1)
        {
            return;
        }

        long now = FileTime.Now(_clock);
        m_idleRewardModel.lastClaimTime = now;
        m_idleRewardModel.lastRefreshTime = now;
        m_elapsedTime = 0;
        unlockFeatureCenter.UnlockFeature<UnlockFeatureIdleReward>();
        IdleCounter().Forget();
    }

    public void OnDaily()
    {
        m_idleRewardModel.addtionalRewardsCount = DailyExtraClaims;
        m_view?.UpdateAdditonalRewardsCount(DailyExtraClaims);
    }

    public void CloseOnclick()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        moduleCenter.Back().Forget();
    }

    public void TowerOnClick()
    {
        OpenTowerAsync().Forget();
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
    }

    private async Task OpenTowerAsync()
    {
        await moduleCenter.Back();
        await moduleCenter.Open<ModuleTrialTower>(false);
    }

    public void ClaimOnClick() => Claim(1);

    public void WatchAdClaimOnClick() =>
        adsService.ShowRewardedVideo(AdPlacement, earned =>
        {
            if (earned)
            {
                Claim(2);
                tracking.Log(AdPlacement);
            }
            else
            {
                message.Message(NotEarned);
                soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            }
        });

    private bool CanPay => m_config!.additionalRewardsCurrencyRequired is { } currency && currency.TrySpend(m_config.price) == m_config.price;

    public void AdditionalRewardsOnClick()
    {
        if (m_view is not { } view)
        {
            return;
        }

        view.buttonCloseAdditionalRewards.GameObject.SetActive(true);
        view.m_buttonBuyImage.GreyAmount = CanPay && m_idleRewardModel.addtionalRewardsCount > 0 ? 0f : 1f;
    }

    public void CloseAdditionalRewardsOnClick() => m_view?.buttonCloseAdditionalRewards.GameObject.SetActive(false);

    /// <summary>Buys an extra claim: refused with "click-error" once the day's claims are used, and with a toast when it cannot be paid.</summary>
    public void BuyAdditionalRewardsOnClick()
    {
        if (m_idleRewardModel.addtionalRewardsCount <= 0)
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        if (!CanPay)
        {
            message.Message(NotEnoughFunds);
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        m_config!.additionalRewardsCurrencyRequired!.Spend(m_config.price);
        CloseAdditionalRewardsOnClick();
        ClaimAdditonalRewards();
    }

    protected override void Refresh(ModuleIdleRewardView view)
    {
        view.Show(this);
        view.m_progressBar.FillAmount = Math.Clamp((float)m_elapsedTime / Math.Max(m_config!.maxIdleTime, 1), 0f, 1f);
        view.UpdateProgressBar(Math.Min(m_elapsedTime, m_config.maxIdleTime));
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        PlayVisualsAsync(view, m_asyncCanceller.Token).Forget();

        // The player info HUD draws above the screen, so gold and gems stay in sight.
        if (resolver.TryResolve(out IFeaturePopup? info) && info is not null)
        {
            info.Popup();
        }
    }

    protected override void Exited(ModuleIdleRewardView view)
    {
        m_asyncCanceller?.Cancel();
        view.buttonCloseAdditionalRewards.GameObject.SetActive(false);
    }

    /// <summary>The decorative fight, on unscaled time: the captain runs in, the monster walks up, a blow, the monster falls and another comes.</summary>
    private async Task PlayVisualsAsync(ModuleIdleRewardView view, CancellationToken token)
    {
        FigureRig? heroRig = Rig(PopupNewHeroRig);
        FigureRig? monsterRig = Rig(MonsterRig);
        var hero = (RectTransform)view.m_heroSpine.Transform;
        var monster = (RectTransform)view.m_monsterSpine.Transform;
        hero.AnchoredPosition = view.m_heroStart;
        monster.AnchoredPosition = view.m_monsterStart;
        if (heroRig is null || monsterRig is null)
        {
            return;
        }

        SpineUtils.UpdateSpineSkin(view.m_heroSpine, heroRig, HeroSkin, heroRig.HasAnimation("run") ? "run" : "walk");
        NextMonster(view, monsterRig);
        _tweens.MoveAnchored(hero, new Vector2(-100, view.m_heroStart.Y), 2f).SetTime(TimeKind.Unscaled).SetCancellation(token);
        while (!token.IsCancellationRequested)
        {
            Tween walk = _tweens.MoveAnchored(monster, new Vector2(100, view.m_monsterStart.Y), 2f).SetTime(TimeKind.Unscaled).SetCancellation(token);
            try
            {
                await walk.AwaitCompletion(token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            view.m_heroSpine.SetAnimation(0, "attack", loop: false);
            soundService.PlaySFX(view.m_attackAudio, false, true);
            if (await _tasks.Delay(0.25f, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            view.m_monsterSpine.SetAnimation(0, "death", loop: false);
            if (await _tasks.Delay(0.6f, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            view.m_monsterFX.GameObject.SetActive(true);
            if (await _tasks.Delay(0.15f, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            view.m_monsterFX.GameObject.SetActive(false);
            view.m_heroSpine.SetAnimation(0, "idle", loop: true);
            monster.AnchoredPosition = view.m_monsterStart;
            NextMonster(view, monsterRig);
        }
    }

    private const string PopupNewHeroRig = "figures/humanoid";
    private const string MonsterRig = "figures/monster-slime";
    private const string HeroSkin = "hero-01";

    private void NextMonster(ModuleIdleRewardView view, FigureRig rig)
    {
        string[] skins = m_config!.monsterSpines;
        string skin = skins.Length == 0 ? string.Empty : skins[_random.Next(skins.Length)];
        SpineUtils.UpdateSpineSkin(view.m_monsterSpine, rig, skin, "move");
    }

    private FigureRig? Rig(string address)
    {
        try
        {
            return _assets.Load<FigureRig>(address);
        }
        catch (ContentException e)
        {
            _logger.Warning($"ModuleIdleReward - the fight's figure '{address}' cannot be read: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        _lifetime.Cancel();
        m_counterCanceller?.Cancel();
        m_asyncCanceller?.Cancel();
        globalTimer.RemoveDailyListener(OnDaily);
        towerProvider.RemoveFinishListener(OnFinishTower);
    }
}
