/*
 * Runs the one-time gift from loading to claiming. StartAsync waits for the configuration, loads
 * the gift, lets the base class start and then hands the gift to the view, where Setup either
 * hides the feature or fills in the rewards and binds the buttons. Claim checks the received flag,
 * sets it and then grants the rewards. That flag in genericModel decides both paths, while
 * m_hasNotification only drives the red dot.
 */
using System.Linq;
using System.Globalization;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Models;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The first-purchase gift, claimed once: a main reward drawn large and a row of sub rewards. Until it is claimed it is
/// the red-dot source "first-purchase"; the claim saves "first-purchase-reward-received", grants every reward with its
/// services, clears the dot and hides the HUD menu's entry, which stays hidden at every later start.
/// </summary>
public sealed class PopupFirstPurchase(Transform? parent) : APopup<PopupFirstPurchaseView>(parent), IDotNotification
{
    public const string NotifyKey = "first-purchase";

    [Inject] private IUnlockFeatureCenter unlockCenter = null!;
    [Inject] private ISoundService soundService = null!;
    /// <summary>
    /// Optional: without a registered tooltip service this stays null and tapping a reward does
    /// nothing.
    /// </summary>
    [Inject(Optional = true)] private IRewardToolTip? rewardToolTip = null;
    [Inject] private GenericModel genericModel = null!;
    [Inject] private SystemVariables systemVariables = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IAssetProvider _assets = null!;

    /// <summary>
    /// False until Setup finds an unclaimed gift that loaded, and false again after Claim. Closing
    /// without claiming leaves it set.
    /// </summary>
    private bool m_hasNotification;

    public string key => NotifyKey;

    public bool hasNotification => m_hasNotification;

    protected override string popupName => "first-purchase";

    public override async Task StartAsync(CancellationToken cancellation)
    {
        // Cancelled while waiting, the method ends before the base class has started, so no setup
        // takes place.
        if (await _tasks.WaitUntil(() => systemVariables.configReady, cancellation).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        FirstPurchaseConfigObject? config = null;
        try
        {
            config = await _assets.LoadAsync<FirstPurchaseConfigObject>(PopupFirstPurchaseView.ConfigAddress, cancellation);
        }
        catch (ContentException e)
        {
            // A failed load is only logged and config stays null. The popup still starts, but
            // Setup then binds no buttons and raises no dot.
            logger.Error($"{nameof(PopupFirstPurchase)} - Error: the gift could not be read: {e.Message}");
        }

        await base.StartAsync(cancellation);
        // Checked after the base start, since the view is needed to hold the gift for Setup and
        // later for Claim.
        if (m_view is { } view)
        {
            view.config = config;
            Setup(view);
        }
    }

    private void Setup(PopupFirstPurchaseView view)
    {
        // Checked before the gift itself, so the entry is hidden after a claim even when the gift
        // could not be loaded.
        if (genericModel.firstPurchaseRewardReceived)
        {
            unlockCenter.HideFeature<UnlockFeatureFirstPurchase>();
            return;
        }

        if (view.config is not { } config)
        {
            return;
        }

        m_hasNotification = true;
        view.buttonClose.OnClick.AddListener(OnClose);
        view.mask.OnClick.AddListener(OnClose);
        view.buttonClaim.OnClick.AddListener(Claim);
        view.buttonClaim.GameObject.SetActive(true);

        if (config.mainReward is { } main)
        {
            // The reward gets its services before its icon, border and title are read.
            resolver.Inject(main);
            view.characterIcon.Sprite = HudArt.Get(view.Ui, main.icon);
            view.characterIcon.Enabled = view.characterIcon.Sprite is not null;
            if (HudArt.Get(view.Ui, main.border) is { } border)
            {
                view.characterBG.Sprite = border;
                view.characterBG.Color = Engine.Graphics.Color.White;
            }

            // The amount is added only above one: 3 gives the title followed by x3, while 1 gives
            // the title alone.
            view.textMainName.Text = main.amount > 1 ? $"{main.title} x{main.amount.ToString(CultureInfo.InvariantCulture)}" : main.title;
            view.characterButton.OnClick.AddListener(() => ShowTip(main, view.characterBG.RectTransform));
        }

        IReward[] subs = config.subRewards;
        for (int i = 0; i < subs.Length; i++)
        {
            IReward reward = subs[i];
            resolver.Inject(reward);
            // The view has a single sample, which is filled with this reward first and copied
            // afterwards. Filling it after the copy would put the values on the wrong item.
            view.rewardIcon.Sprite = HudArt.Get(view.Ui, reward.icon);
            view.rewardIcon.Enabled = view.rewardIcon.Sprite is not null;
            if (HudArt.Get(view.Ui, reward.border) is { } border)
            {
                view.rewardBG.Sprite = border;
                view.rewardBG.Color = Engine.Graphics.Color.White;
            }

            view.rewardQuantity.Text = reward.amount.ToString(CultureInfo.InvariantCulture);
            Button copy = view.CopyRewardSample(i, subs.Length);
            // Both reward and copy are declared inside the loop, so each handler keeps its own
            // pair; the index i is not captured.
            copy.OnClick.AddListener(() => ShowTip(reward, copy.RectTransform));
        }
    }

    /// <summary>
    /// The centre is in the element's local space, so it is transformed to give the tooltip a world
    /// position.
    /// </summary>
    private void ShowTip(IReward reward, RectTransform at) => rewardToolTip?.Show(reward.title, reward.description, at.TransformPoint(at.Rect.Center));

    private void OnClose()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        Close();
    }

    /// <summary>Grants the whole gift once; a second tap (or one after a restart) finds it received and grants nothing.</summary>
    private void Claim()
    {
        if (genericModel.firstPurchaseRewardReceived || m_view?.config is not { } config)
        {
            return;
        }

        unlockCenter.HideFeature<UnlockFeatureFirstPurchase>();
        // Set before any reward is granted, so a second call arriving during the grants stops at
        // the check above.
        genericModel.firstPurchaseRewardReceived = true;
        m_hasNotification = false;
        if (config.mainReward is { } main)
        {
            resolver.Inject(main);
            main.Claim();
        }

        foreach (IReward reward in config.subRewards)
        {
            resolver.Inject(reward);
            reward.Claim();
        }

        // One sound covers the whole gift. The gold sound needs a RewardGold among the sub
        // rewards; the main reward is not considered.
        soundService.PlaySFX(config.subRewards.Any(r => r is RewardGold) ? SoundConstant.GOLD_REWARD : SoundConstant.RESOURCE_REWARD, false, true);
        Close();
    }
}
