using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Services;
using Sixfold.Tests.Core.Scenes;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Ui.Popups;

public sealed class PartyLevelUpTests
{
    private const string Opened = "PopupCenter - open PopupPartyLevelUp";
    private const string Closed = "PopupCenter - close PopupPartyLevelUp";

    [Fact]
    public void A_level_up_in_the_village_opens_the_banner_which_unlocks_the_features_reached_then_closes()
    {
        using var run = new SceneRun();
        ILevelHandler level = run.Scene.Resolve<ILevelHandler>();
        IPopupCenter popups = run.Scene.Resolve<IPopupCenter>();
        string Unlocked() => run.Scene.Resolve<ICloudSaveService>().GetValue("unlocked-features", string.Empty);

        run.Host.Run(() => level.UpdateExp(level.maxExp + 1));
        Assert.True(run.Host.RunUntil(() => run.Log.Entries.Any(e => e.Message.Contains(Opened)), 60), run.Errors);

        // Open, the banner holds the unlocks for half a second and stays two: nothing is unlocked at first.
        Assert.False(popups.isEmpty);
        // The battle pass's season is the one feature unlocked from the start.
        Assert.Equal("UnlockFeatureBattlePass", Unlocked());
        Assert.True(run.Host.RunUntil(() => Unlocked().Length > "UnlockFeatureBattlePass".Length, 120), run.Errors);
        Assert.False(popups.isEmpty);
        Assert.Equal("UnlockFeatureBattlePass|UnlockFeaturePortal|UnlockFeatureQuestBeginner", Unlocked());
        Assert.True(run.Host.RunUntil(() => popups.isEmpty, 180), run.Errors);
        Assert.Contains(run.Log.Entries, e => e.Message.Contains(Closed));

        // The next level reaches the next row of the table; what is unlocked already is not unlocked again.
        run.Host.Run(() => level.UpdateExp(level.maxExp + 1));
        Assert.True(run.Host.RunUntil(() => Unlocked().Split('|').Length > 3, 240), run.Errors);
        Assert.Equal("UnlockFeatureBattlePass|UnlockFeaturePortal|UnlockFeatureQuestBeginner|UnlockFeaturePub|UnlockFeatureWoodProduce", Unlocked());
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void A_dungeon_opens_no_banner_and_the_village_listens_again_after_it()
    {
        using var run = new SceneRun();
        ILevelHandler level = run.Scene.Resolve<ILevelHandler>();
        run.Open<SceneDungeon>(new TestDungeon(SceneRun.Floors[1]));

        run.Host.Run(() => level.UpdateExp(level.maxExp + 1));
        run.Host.RunFrames(200);
        Assert.DoesNotContain(run.Log.Entries, e => e.Message.Contains(Opened));

        run.Open<SceneVillage>();
        run.Host.Run(() => level.UpdateExp(level.maxExp + 1));
        Assert.True(run.Host.RunUntil(() => run.Log.Entries.Count(e => e.Message.Contains(Opened)) == 1, 120), run.Errors);
        run.Host.RunFrames(200);
        Assert.Single(run.Log.Entries, e => e.Message.Contains(Opened));

        // Every level-up is reported with the stored level, the one in the dungeon too.
        Assert.Equal(new[] { 1, 2 }, PartyLevels(run));
    }

    [Fact]
    public void The_banner_lists_the_due_features_still_locked_unlocks_them_at_half_a_second_and_closes_at_two_in_a_paused_world()
    {
        using var run = new SceneRun();
        ILevelHandler level = run.Scene.Resolve<ILevelHandler>();
        var popups = run.Scene.Resolve<PopupCenter>();
        IUnlockFeatureCenter unlocks = run.Scene.Resolve<IUnlockFeatureCenter>();
        PopupPartyLevelUp banner = run.Scene.Resolve<PopupPartyLevelUp>();
        PopupPartyLevelUpView view = banner.popupView ?? throw new InvalidOperationException("The banner has no view.");
        UiSystem ui = run.Host.Services.Get<UiSystem>();

        // The level's second feature is unlocked already (an upgrade did it); a chest popup holds the world still.
        run.Host.Run(() => unlocks.UnlockFeature<UnlockFeatureQuestBeginner>());
        PopupChest chest = null!;
        run.Host.Run(() => chest = popups.Open<PopupChest>(true, false));
        Assert.Equal(0f, run.Host.Time.TimeScale);

        double? unlockedAt = null;
        (Vector2 position, Vector2 size)? flight = null;
        unlocks.AddListener<UnlockFeaturePortal>(() => unlockedAt ??= run.Host.Time.UnscaledTime);
        unlocks.AddVisualListener(new UnlockFeaturePortal(), (position, size) => flight = (position, size));

        run.Host.Run(() => level.UpdateExp(level.maxExp + 1));
        Assert.True(run.Host.RunUntil(() => banner.isOpen, 60), run.Errors);
        double openedAt = run.Host.Time.UnscaledTime;
        Assert.Same(banner, popups.current);
        Assert.True(view.canvas.Enabled);
        Assert.Equal("2", view.textLevelShort.Text);
        FeatureUnlockItem row = Assert.Single(view.unlockItems, i => i.GameObject.ActiveSelf);
        Assert.Equal("New Portal unlock", row.text);
        Assert.NotNull(row.iconSprite);
        Assert.Equal(FeatureUnlockItem.IconHeight, row.icon.Size.Y);
        Assert.Equal(FeatureUnlockItem.IconHeight * row.iconSprite!.Width / row.iconSprite.Height, row.icon.Size.X, 3);

        // Half a second of real time in, although the world stands still; the key flies from the row's icon.
        Assert.True(run.Host.RunUntil(() => unlockedAt is not null, 120), run.Errors);
        Assert.Equal(PopupPartyLevelUp.UnlockDelay, unlockedAt!.Value - openedAt, 0.02);
        Span<Vector2> corners = stackalloc Vector2[4];
        row.icon.GetWorldCorners(corners);
        Vector2 centre = ui.CanvasToWorld((corners[0] + corners[2]) / 2);
        Assert.NotNull(flight);
        Assert.Equal(centre.X, flight!.Value.position.X, 3);
        Assert.Equal(centre.Y, flight.Value.position.Y, 3);
        Assert.Equal(row.icon.Size, flight.Value.size);

        // Two seconds of real time after it opened it closes; the chest popup under it is current again and paused.
        Assert.True(run.Host.RunUntil(() => !banner.isOpen, 240), run.Errors);
        Assert.Equal(PopupPartyLevelUp.CloseDelay, run.Host.Time.UnscaledTime - openedAt, 0.02);
        Assert.False(view.canvas.Enabled);
        Assert.Same(chest, popups.current);
        Assert.True(chest.isOpen);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.Equal(new[] { 1 }, PartyLevels(run));
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Later_banners_reuse_the_rows_in_order_and_a_level_of_three_features_unlocks_them_in_one_frame()
    {
        using var run = new SceneRun();
        ILevelHandler level = run.Scene.Resolve<ILevelHandler>();
        IUnlockFeatureCenter unlocks = run.Scene.Resolve<IUnlockFeatureCenter>();
        PopupPartyLevelUp banner = run.Scene.Resolve<PopupPartyLevelUp>();
        PopupPartyLevelUpView view = banner.popupView ?? throw new InvalidOperationException("The banner has no view.");
        AudioMixer mixer = run.Host.Services.Get<AudioSystem>().Mixer;
        var audio = (RecordingAudioBackend)mixer.Backend;
        int sources = mixer.Sources.Count;

        List<FeatureUnlockItem> LevelUp()
        {
            run.Host.Run(() => level.UpdateExp(level.maxExp + 1));
            Assert.True(run.Host.RunUntil(() => banner.isOpen, 60), run.Errors);
            List<FeatureUnlockItem> shown = view.unlockItems.Where(i => i.GameObject.ActiveSelf).ToList();
            Assert.True(run.Host.RunUntil(() => !banner.isOpen, 240), run.Errors);
            return shown;
        }

        List<FeatureUnlockItem> first = LevelUp();
        Assert.Equal(new[] { "New Portal unlock", "New Beginner Quests unlock" }, first.Select(i => i.text));
        List<FeatureUnlockItem> second = LevelUp();
        Assert.Equal(new[] { "New Tavern unlock", "New Lumber Mill unlock" }, second.Select(i => i.text));
        Assert.Equal(first, second);

        var frames = new Dictionary<string, long>();
        unlocks.AddListener<UnlockFeatureQuestRoutine>(() => frames["routine"] = run.Host.Time.FrameCount);
        unlocks.AddListener<UnlockFeatureAutoBattle>(() => frames["auto"] = run.Host.Time.FrameCount);
        unlocks.AddListener<UnlockFeatureGoldProduce>(() => frames["gold"] = run.Host.Time.FrameCount);
        List<FeatureUnlockItem> third = LevelUp();
        Assert.Equal(new[] { "New Daily Quests unlock", "New Auto Battle unlock", "New Gold Mine unlock" }, third.Select(i => i.text));
        Assert.Equal(first, third.Take(2));
        Assert.Equal(3, view.unlockItems.Count);
        Assert.Single(frames.Values.Distinct());
        Assert.Equal(3, frames.Count);

        // A level whose features are all unlocked already shows the level alone and still closes by itself.
        run.Host.Run(() =>
        {
            unlocks.UnlockFeature<UnlockFeatureStorageProduce>();
            unlocks.UnlockFeature<UnlockFeatureCrystalProduce>();
        });
        Assert.Empty(LevelUp());
        Assert.Equal("5", view.textLevelShort.Text);
        Assert.Equal(3, view.unlockItems.Count);
        Assert.Equal(new[] { 1, 2, 3, 4 }, PartyLevels(run));

        // The first banner sounded the level-up clip; the later ones follow the audio pause, which holds them while a
        // lesson the unlocks start keeps the world still, and stop them unheard when they close. None of them spent a
        // source of the effects' pool.
        Assert.Single(audio.PlaysOf(PopupPartyLevelUpView.SoundName));
        Assert.Equal(sources, mixer.Sources.Count);
        Assert.All(mixer.Sources, s => Assert.False(s.IsDisposed));
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>The "party_level" of every "PARTY_LEVEL" line of the run's analytics log, in order.</summary>
    private static int[] PartyLevels(SceneRun run)
    {
        string path = Path.Combine(run.DataFolder, AnalyticsLogFile.FileName);
        if (!File.Exists(path))
        {
            return Array.Empty<int>();
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("event").GetString() == TrackingEvent.PARTY_LEVEL)
            .Select(e => e.GetProperty("params").GetProperty(PopupPartyLevelUp.TrackingLevel).GetInt32())
            .ToArray();
    }
}
