/*
 * Checks how claimed world quests, measured against two remote thresholds, hide or unlock the
 * settings button and trigger review requests. The theory builds the handler over an in-memory
 * store and recording fakes, starts it, raises claims through ClaimedQuests and compares the
 * recorded calls and saved values with the case row. The other test boots the whole game on a
 * temporary data folder, to show that defaults and the fetched file both reach the scene.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Data.Models;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;
using Sixfold.Services;
using Sixfold.Tests.Data.Rewards;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data;

public sealed class RemoteConfigHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryPreferenceStore _device = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each case: the two remote thresholds (null: the key is missing), the counter saved before the start,
    /// whether the tutorial is done, how many world quests are claimed, the review outcomes in order
    /// (later requests fail); then the feature calls ("H" hide, "U" unlock), the final counter, the
    /// number of review requests and of "Thanks!" toasts, and whether "app-review" ends true.
    /// </summary>
    public static IEnumerable<object?[]> Cases => new[]
    {
        // The settings button is hidden until the third counted quest, then unlocked.
        new object?[] { 3, 100, 0, true, 0, Array.Empty<bool>(), "H", 0, 0, 0, false },
        new object?[] { 3, 100, 0, true, 3, Array.Empty<bool>(), "H,H,H,U", 3, 0, 0, false },
        // Quests claimed before the tutorial is complete do not count.
        new object?[] { 3, 1, 0, false, 5, new[] { true }, "H", 0, 0, 0, false },
        // The review is asked from the fifth quest, again after a failure, never after a success.
        new object?[] { 100, 5, 0, true, 4, new[] { true }, "H,H,H,H,H", 4, 0, 0, false },
        new object?[] { 100, 5, 0, true, 5, new[] { false }, "H,H,H,H,H,H", 5, 1, 0, false },
        new object?[] { 100, 5, 0, true, 8, new[] { false, true, true }, "H,H,H,H,H,H,H,H,H", 8, 2, 1, true },
        // After a restart at the threshold the start unlocks again.
        new object?[] { 3, 100, 3, true, 0, Array.Empty<bool>(), "U", 3, 0, 0, false },
        // Keys missing everywhere read 0: the button shows at once and the first counted quest asks for a review.
        new object?[] { null, null, 0, true, 1, new[] { true }, "U,U", 1, 1, 1, true },
    };

    /// <summary>
    /// Start makes one feature call and each counted claim one more. With a threshold of 3 and
    /// three claims, the counts 0, 1 and 2 give H and the count 3 gives U, hence "H,H,H,U". Claims
    /// before the tutorial is done add neither a count nor a call, so five of them still leave a
    /// single "H".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_counted_world_quests_drive_the_settings_button_and_the_review_request(
        int? settingAt, int? reviewAt, int savedCounter, bool tutorialDone, int claims, bool[] reviewOutcomes,
        string featureCalls, int counter, int reviews, int thanks, bool reviewed)
    {
        CloudSaveService store = MemorySaveStore.Create(_host, _device);
        var remote = new RewardRun.FakeRemoteConfig();
        // A null threshold leaves its key out of the fake instead of storing 0, so the last row
        // really takes the path of a missing key.
        if (settingAt is { } s)
        {
            remote.Values[RemoteConfigHandler.KeyShowSettingAtQuest] = s;
        }

        if (reviewAt is { } r)
        {
            remote.Values[RemoteConfigHandler.KeyShowInAppReview] = r;
        }

        // The saved count has to be in the store before the handler starts, because the first
        // feature call depends on it: 3 saved against a threshold of 3 gives "U" without a claim.
        store.SetValue(RemoteConfigHandler.KeyWorldQuestCounter, savedCounter);
        var generic = new GenericModel(store) { tutorialCompleted = tutorialDone };
        var features = new RecordingFeatures();
        var review = new ScriptedReview(reviewOutcomes);
        var widgets = new RewardRun.RecordingWidgets();
        var worldQuests = new ClaimedQuests();
        var handler = new RemoteConfigHandler(remote, store, worldQuests, generic, features, review, widgets);

        // ClaimedQuests replays nothing to late listeners, so claims are raised only after the
        // start.
        handler.Start();
        for (int i = 0; i < claims; i++)
        {
            worldQuests.QuestClaimed();
        }

        Assert.Equal(featureCalls, string.Join(",", features.Calls));
        // The fallback of -1 makes a missing counter fail, where a fallback of 0 would match the
        // rows that expect 0.
        Assert.Equal(counter, store.GetValue(RemoteConfigHandler.KeyWorldQuestCounter, -1));
        // Failed requests count here too, while the toast and the saved flag need a success:
        // outcomes false then true give two requests, one toast and a true flag.
        Assert.Equal(reviews, review.Requests);
        Assert.Equal(thanks, widgets.Messages.FindAll(m => m == RemoteConfigHandler.ThanksText).Count);
        Assert.Equal(reviewed, store.GetValue(RemoteConfigHandler.KeyAppReview, false));
    }

    [Fact]
    public void The_main_scene_answers_remote_values_from_its_defaults_and_the_fetched_file_and_unlocks_settings_at_start()
    {
        string data = GameRun.NewDataFolder();
        try
        {
            Directory.CreateDirectory(data);
            // The file holds just one key. The 14400 checked below must therefore come from the
            // defaults, while the threshold of 0 comes from this file and is reached with no quest
            // claimed, so settings unlock at start.
            File.WriteAllText(Path.Combine(data, FileRemoteConfigService.FileName), """{ "SHOW_BUTTON_SETTING_AT_QUEST": 0 }""");
            // Declared inside the try block, the run is disposed before the finally block deletes
            // the folder it works in.
            using var run = new GameRun(data);
            Assert.True(run.Host.RunUntil(() => run.Session.Scene is not null, 20));
            var remoteValues = run.Session.Scene!.Resolve<IRemoteValues>();
            var features = run.Session.Scene.Resolve<IUnlockFeatureCenter>();
            run.Host.RunFrames(3);

            Assert.Equal(14400, remoteValues.GetInt("FREE_RELAY_REFRESH_TIME"));
            Assert.Equal(0, remoteValues.GetInt(RemoteConfigHandler.KeyShowSettingAtQuest));
            Assert.True(features.Unlocked<UnlockFeatureSetting>());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Writes each hide or unlock as a letter in call order. Another feature, or a visual unlock,
    /// becomes "?", so an unexpected call breaks the comparison instead of passing unnoticed.
    /// </summary>
    private sealed class RecordingFeatures : IUnlockFeatureCenter
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Stays false even after an unlock was recorded, since the fake keeps no state besides
        /// Calls.
        /// </summary>
        public bool Unlocked<T>()
            where T : IUnlockFeature => false;

        public bool Unlocked(IUnlockFeature feature) => false;

        public void UnlockFeature<T>()
            where T : IUnlockFeature => Calls.Add(typeof(T) == typeof(UnlockFeatureSetting) ? "U" : "?");

        public void UnlockFeatureVisual<T>(System.Numerics.Vector2 startPosition, System.Numerics.Vector2 startSize)
            where T : IUnlockFeature => Calls.Add("?");

        public void HideFeature<T>()
            where T : IUnlockFeature => Calls.Add(typeof(T) == typeof(UnlockFeatureSetting) ? "H" : "?");

        public void AddListener<T>(Action call)
            where T : IUnlockFeature
        {
        }

        public void AddListener(IUnlockFeature type, Action call)
        {
        }

        public void AddVisualListener(IUnlockFeature type, Action<System.Numerics.Vector2, System.Numerics.Vector2> call)
        {
        }

        public void RemoveListener<T>(Action call)
            where T : IUnlockFeature
        {
        }

        public void RemoveListener(IUnlockFeature type, Action call)
        {
        }

        public void AddHideListener<T>(Action call)
            where T : IUnlockFeature
        {
        }

        public void AddHideListener(IUnlockFeature type, Action call)
        {
        }

        public void RemoveHideListener<T>(Action call)
            where T : IUnlockFeature
        {
        }

        public void RemoveHideListener(IUnlockFeature type, Action call)
        {
        }
    }

    private sealed class ScriptedReview(bool[] outcomes) : IAppReviewService
    {
        public int Requests { get; private set; }

        public void Rate(Action<bool>? complete)
        {
            // Requests serves as the index before it is raised: with outcomes false, true the
            // first request fails, the second succeeds and later ones fail for want of an entry.
            // The callback runs before Rate returns, so a claim's review result is known by the
            // time the next claim is raised.
            bool outcome = Requests < outcomes.Length && outcomes[Requests];
            Requests++;
            complete?.Invoke(outcome);
        }
    }

    /// <summary>The world quest panel's listener lists, claimed by the test.</summary>
    private sealed class ClaimedQuests : IWorldQuestProvider
    {
        private readonly Sixfold.Common.ActionListeners _completeQuest = new();

        /// <summary>
        /// Callbacks for this event are dropped because the tests raise just the per-quest event. A
        /// handler listening here instead would count nothing and fail the rows that expect a
        /// count.
        /// </summary>
        public void AddCompleteListener(System.Action callback)
        {
        }

        public void RemoveCompleteListener(System.Action callback)
        {
        }

        public void AddCompleteQuestListener(System.Action callback) => _completeQuest.Add(callback);

        public void RemoveCompleteQuestListener(System.Action callback) => _completeQuest.Remove(callback);

        public void QuestClaimed() => _completeQuest.Invoke();
    }
}
