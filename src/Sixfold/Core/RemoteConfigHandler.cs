/*
 * Drives two features from one saved count of world quests. Start subscribes to quest completion
 * and sets the settings button from the stored count; each later completion runs
 * OnWorldQuestCompleted, which raises the count and then runs both checks. A review request
 * answers through OnReviewed. The count and the reviewed flag live in the cloud save, not in
 * fields, and the thresholds are read from remote configuration at each check.
 */
using Sixfold.Common;
using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Models;
using Sixfold.Services;

namespace Sixfold.Core;

/// <summary>
/// Counts the world quests claimed once the tutorial is done ("world-quest-counter") and, from the
/// remote thresholds, shows the settings button and asks once for an in-app review ("app-review").
/// </summary>
public sealed class RemoteConfigHandler : Sixfold.Engine.Injection.IStartable
{
    public const string KeyWorldQuestCounter = "world-quest-counter";
    public const string KeyAppReview = "app-review";
    public const string KeyShowSettingAtQuest = "SHOW_BUTTON_SETTING_AT_QUEST";
    public const string KeyShowInAppReview = "SHOW_IN_APP_REVIEW";
    public const string ThanksText = "Thanks!";

    private readonly IRemoteConfigService remoteConfig;
    private readonly ICloudSaveService cloudSave;
    private readonly IWorldQuestProvider worldQuestProvider;
    private readonly GenericModel genericModel;
    private readonly IUnlockFeatureCenter unlockFeatureCenter;
    private readonly IAppReviewService reviewService;
    private readonly IMessageNotification messageNotification;

    public RemoteConfigHandler(
        IRemoteConfigService remoteConfig,
        ICloudSaveService cloudSave,
        IWorldQuestProvider worldQuestProvider,
        GenericModel genericModel,
        IUnlockFeatureCenter unlockFeatureCenter,
        IAppReviewService reviewService,
        IMessageNotification messageNotification)
    {
        this.remoteConfig = remoteConfig;
        this.cloudSave = cloudSave;
        this.worldQuestProvider = worldQuestProvider;
        this.genericModel = genericModel;
        this.unlockFeatureCenter = unlockFeatureCenter;
        this.reviewService = reviewService;
        this.messageNotification = messageNotification;
    }

    /// <summary>World quests claimed while the tutorial was complete.</summary>
    public int worldQuestCounter
    {
        get => cloudSave.GetValue(KeyWorldQuestCounter, 0);
        private set => cloudSave.SetValue(KeyWorldQuestCounter, value);
    }

    /// <summary>True once the player has gone through an in-app review.</summary>
    public bool appReviewed
    {
        get => cloudSave.GetValue(KeyAppReview, false);
        private set => cloudSave.SetValue(KeyAppReview, value);
    }

    public void Start()
    {
        worldQuestProvider.AddCompleteQuestListener(OnWorldQuestCompleted);
        // The saved count may already meet the threshold, so the button is set without waiting for
        // a quest.
        CheckSetting();
    }

    private void OnWorldQuestCompleted()
    {
        // Quests completed during the tutorial are not made up for later.
        if (!genericModel.tutorialCompleted)
        {
            return;
        }

        // Raised before the checks, because both read the stored count back.
        worldQuestCounter += 1;
        CheckSetting();
        CheckReview();
    }

    private void CheckSetting()
    {
        // With a threshold of 3, counts 0 to 2 hide the button and 3 shows it. A key with no value
        // reads as 0, which shows it from the start.
        if (worldQuestCounter < remoteConfig.GetValue<int>(KeyShowSettingAtQuest))
        {
            unlockFeatureCenter.HideFeature<UnlockFeatureSetting>();
        }
        else
        {
            unlockFeatureCenter.UnlockFeature<UnlockFeatureSetting>();
        }
    }

    private void CheckReview()
    {
        // Reaching the threshold is not a one-time event: until a review succeeds, each further
        // counted quest asks again.
        if (appReviewed || worldQuestCounter < remoteConfig.GetValue<int>(KeyShowInAppReview))
        {
            return;
        }

        reviewService.Rate(OnReviewed);
    }

    private void OnReviewed(bool success)
    {
        // A failed request leaves the flag unset; a second success neither writes nor thanks
        // again.
        if (!success || appReviewed)
        {
            return;
        }

        appReviewed = true;
        messageNotification.Message(ThanksText);
    }
}
