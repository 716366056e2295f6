using System.Collections.Generic;
using System.Globalization;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Data.Drops;
using Sixfold.Data.Models;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The world chest's reward ("popup-chest"). Opened, it waits from the next frame on for a reward (<see cref="SetReward"/>);
/// then the map hears <see cref="WorldMessage.ChestOpen"/> once for this showing, and the popup shows the reward, five
/// times the amount on the video side, and "{0}/{1} chest found". Take plays the reward's sound and claims it; Watch
/// asks a rewarded video ("WATCH_AD_INGAME_CHEST") and, when it was earned, claims the reward five times over (a gear
/// reward one rarity step up) and logs the placement; a video not earned leaves the popup open with a toast. A second
/// chest handed over while one waits or shows is kept and shown after it, never dropped. The back key takes the reward
/// shown, except while a video plays, when neither it nor Take does anything. Closing the popup ends the wait, and a video
/// answered after that claims nothing.
/// </summary>
public class PopupChest(Transform? parent) : APopup<PopupChestView>(parent), IOpensForValue
{
    /// <summary>The line under the reward: chests found today out of the daily limit.</summary>
    public const string FoundText = "{0}/{1} chest found";

    public const string Placement = AdsPlacement.REWARDED_WATCH_AD_INGAME_CHEST;

    public const string UnavailableText = "Rewards are currently unavailable.\nPlease try again later.";

    /// <summary>How many times over a video pays a reward with an amount.</summary>
    public const int AdMultiplier = 5;

    [Inject] private ISoundService soundService = null!;
    [Inject] private IPublisher<WorldMessage.ChestOpen> chestOpenPublisher = null!;
    [Inject] private IAdsService adsService = null!;
    [Inject] private ITrackingService tracking = null!;
    [Inject] private IMessageNotification message = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private GenericModel _genericModel = null!;
    [Inject] private GlobalVariables _globalVariables = null!;

    private readonly Queue<(IReward reward, int chestCount, int maxChest)> _pending = new();
    private IReward? m_reward;
    private int m_chestCount;
    private int m_maxChest;
    private CancellationTokenSource? _waiting;
    private bool _watching;

    protected override string popupName => "chest";

    /// <summary>The reward shown now; null while the popup waits or is hidden.</summary>
    public IReward? reward => m_reward;

    public int chestCount => m_chestCount;

    public int maxChest => m_maxChest;

    /// <summary>Rewards handed over and not shown yet.</summary>
    public int pendingCount => _pending.Count;

    /// <summary>What the popup shows under the reward.</summary>
    public string foundText => string.Format(CultureInfo.InvariantCulture, FoundText, m_chestCount, m_maxChest);

    /// <summary>Hands over a chest's reward (injected by the caller) with the day's chest count and limit.</summary>
    public void SetReward(IReward reward, int chestCount, int maxChest)
    {
        System.ArgumentNullException.ThrowIfNull(reward);
        _pending.Enqueue((reward, chestCount, maxChest));
    }

    /// <summary>`--open chest=NAME`: shows the reward of the chest configuration NAME ("ChestWooden") as the next chest of the day.</summary>
    public string? TakeOpenValue(string value)
    {
        ChestConfigObject chest;
        try
        {
            chest = _assets.Load<ChestConfigObject>(value);
        }
        catch (ContentException e)
        {
            return $"there is no chest '{value}': {e.Message}";
        }

        if (chest.reward is not { } chestReward)
        {
            return $"the chest '{value}' has no reward";
        }

        resolver.Inject(chestReward);
        SetReward(chestReward, _genericModel.worldChestCounter + 1, _globalVariables.chestPerDay);
        return null;
    }

    /// <summary>The multiplier a video pays <paramref name="reward"/> with: 1 for gear (one rarity step), 5 otherwise.</summary>
    public static int MultiplierOf(IReward reward)
    {
        object shown = reward is IRewardRandom random ? random.reward ?? reward : reward;
        if (reward is IRewardRandom { reward: null } && shown is not RewardGearRandom)
        {
            return AdMultiplier;
        }

        return shown is RewardGear or RewardGearRandom ? 1 : AdMultiplier;
    }

    /// <summary>The back key takes the reward shown, as Take does, so that it is never lost; while it waits it just closes.</summary>
    public override void Back()
    {
        if (_watching)
        {
            return;
        }

        if (m_reward is null)
        {
            base.Back();
            return;
        }

        OnTake();
    }

    protected override void Initialize(PopupChestView view)
    {
        view.buttonClose.OnClick.AddListener(OnTake);
        view.buttonAds.OnClick.AddListener(OnWatch);
    }

    protected override void Opened(PopupChestView view)
    {
        view.ShowReward(null, 0, string.Empty);
        _waiting?.Cancel();
        _waiting?.Dispose();
        _waiting = new CancellationTokenSource();
        ShowWhenSet(view, _waiting.Token).Forget();
    }

    protected override void Cleared(PopupChestView view)
    {
        _waiting?.Cancel();
        _waiting?.Dispose();
        _waiting = null;
        m_reward = null;
    }

    private async Task ShowWhenSet(PopupChestView view, CancellationToken token)
    {
        if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled
            || await _tasks.WaitUntil(() => _pending.Count > 0, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        ShowNext(view);
    }

    private void ShowNext(PopupChestView view)
    {
        (m_reward, m_chestCount, m_maxChest) = _pending.Dequeue();
        chestOpenPublisher.Publish(default);
        logger.Info($"{nameof(PopupChest)} - {m_reward.title} x{m_reward.amount}, {foundText}");
        view.ShowReward(HudArt.Get(view.Ui, m_reward.icon), m_reward.amount, foundText);
    }

    private void OnTake()
    {
        if (_watching || m_reward is not { } held)
        {
            return;
        }

        soundService.PlaySFX(held is RewardGold ? SoundConstant.GOLD_REWARD : SoundConstant.RESOURCE_REWARD, false, true);
        held.Claim();
        Done();
    }

    private void OnWatch()
    {
        if (_watching || m_reward is not { } held)
        {
            return;
        }

        _watching = true;
        adsService.ShowRewardedVideo(Placement, earned =>
        {
            _watching = false;
            if (!earned)
            {
                message.Message(UnavailableText);
                soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
                return;
            }

            if (!isOpen || !ReferenceEquals(m_reward, held))
            {
                return;
            }

            held.ClaimWithMultiplier(MultiplierOf(held));
            tracking.Log(Placement);
            Done();
        });
    }

    /// <summary>The next chest handed over shows at once; without one the popup closes.</summary>
    private void Done()
    {
        m_reward = null;
        if (_pending.Count > 0 && m_view is { } view)
        {
            ShowNext(view);
            return;
        }

        Close();
    }
}
