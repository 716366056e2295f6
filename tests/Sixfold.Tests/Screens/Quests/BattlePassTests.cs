/*
 * Checks the battle pass in a booted game: how points become levels, what a claim grants, and how
 * a season ends and restarts. Boot starts a run with a pass built by Pass and a clock set by hand,
 * then the tests drive ModuleBattlePass directly or tap its cells. Results are read from the
 * model, the view, the currency totals and the recorded sounds. The season test boots three times
 * on one data folder, so its runs depend on what the earlier ones saved and must keep their order.
 */
using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Screens.Quests;

public sealed class BattlePassTests
{
    /// <summary>A pass for hero <paramref name="heroId"/> whose rows need the given points; row r grants r + 1 gold free and r + 1 gems premium.</summary>
    private static string Pass(int heroId, int duration, params int[] points) => $$"""
        { "$type": "BattlePassConfigObject", "heroId": {{heroId}}, "intro": "Season", "duration": {{duration}},
          "rewards": [ {{string.Join(",", points.Select((p, r) => $$"""{ "point": {{p}}, "freeRewards": [ {{QuestFixture.Gold(r + 1)}} ], "premiumRewards": [ {{QuestFixture.Gem(r + 1)}} ] }"""))}} ] }
        """;

    /// <summary>
    /// Boots with the given pass as the module's configuration. Passing the same folder again
    /// carries the save into the next run; without a start time the clock begins at 9:00 on a fixed
    /// day.
    /// </summary>
    private static GameRun Boot(string pass, string? dataFolder = null, DateTime? start = null)
    {
        // The clock is set in BeforeStart so that the season's start is taken from the chosen
        // time, not from the machine's.
        var run = new GameRun(new GameRunOptions
        {
            DataFolder = dataFolder,
            SoundClips = QuestFixture.Clips,
            Content = new[] { (ModuleBattlePass.ConfigAddress, pass) },
            BeforeStart = host => host.ManualClock!.SetLocal(start ?? new DateTime(2026, 3, 2, 9, 0, 0)),
        });
        run.Booted();
        run.Host.RunFrames(3);
        return run;
    }

    /// <summary>
    /// Reads the menu button itself, so the menu's view must already exist, as it does once Boot
    /// has returned.
    /// </summary>
    private static bool PassButtonShows(GameRun run) =>
        run.Scene.Resolve<Sixfold.Ui.Hud.FeatureMenuUi>().view!.buttonBattlePass.GameObject.ActiveSelf;

    /// <summary>
    /// Counts plays since the boot, so a test compares it with an earlier count to isolate one
    /// action.
    /// </summary>
    private static int Plays(GameRun run, string clip) => ((RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend).PlaysOf(clip).Count();

    [Fact]
    public void Points_unlock_rows_one_after_another_carry_the_rest_and_stop_at_the_row_count()
    {
        using GameRun run = Boot(Pass(1, 86400, 5, 10, 20));
        ModuleBattlePass pass = run.Scene.Resolve<ModuleBattlePass>();
        ModuleBattlePassView view = pass.moduleView!;
        BattlePassConfigObject threeRows = view.config!;
        // AddJson runs first and returns the address, so the content is registered before Load
        // asks for it. This pass has a row costing 0 in the middle.
        BattlePassConfigObject zeroRow = run.Host.Services.Get<AssetProvider>().Load<BattlePassConfigObject>(AddJson(run, "test-pass-zero", Pass(1, 86400, 5, 10, 0, 20)));

        // A level is paid for with the next row's points, so row 0's 5 is never charged here. With
        // rows 5, 10, 20, adding 10 gives level 1 with 0 left; adding 25 pays 20 for level 2 and
        // ends at level 3, the row count, with 5 left. A further 100 changes nothing. In the zero
        // row pass, 10 pays for level 1, row 2 is free, and level 2 stops before row 3's 20.
        var cases = new (BattlePassConfigObject rows, int level, int point, int[] adds, int endLevel, int endPoint)[]
        {
            (threeRows, 0, 0, new[] { 10 }, 1, 0),
            (threeRows, 0, 0, new[] { 10, 25 }, 3, 5),
            (threeRows, 0, 0, new[] { 10, 25, 100 }, 3, 5),
            (threeRows, 1, 5, new[] { 7 }, 1, 12),
            (threeRows, 0, 0, new[] { 9 }, 0, 9),
            (zeroRow, 0, 0, new[] { 10 }, 2, 0),
        };
        foreach ((BattlePassConfigObject rows, int level, int point, int[] adds, int endLevel, int endPoint) in cases)
        {
            // The rows are swapped on the view and the model is overwritten, so cases share one
            // boot without inheriting the previous case's progress.
            view.config = rows;
            pass.model.level = level;
            pass.model.point = point;
            foreach (int amount in adds)
            {
                pass.AddPoint(amount);
            }

            // The message carries the start, the additions and the result, since one assertion
            // serves the whole table.
            Assert.True((endLevel, endPoint) == (pass.model.level, pass.model.point), $"{level}/{point} + {string.Join("+", adds)} gave {pass.model.level}/{pass.model.point}");
        }

        // Level 1 with 12 points towards row 2's 20: the header reads 12/20 and fills to 0.6.
        view.config = threeRows;
        pass.model.level = 1;
        pass.model.point = 5;
        pass.AddPoint(7);
        // 5 + 7 = 12 of row 2's 20, and 12 / 20 = 0.6. The level text counts the row being worked
        // towards from one, so level 1 shows 3.
        Assert.Equal("12/20", view.textProgress.Text);
        Assert.Equal(0.6f, view.progress.FillAmount, 4);
        Assert.Equal("3", view.textLevel.Text);
    }

    /// <summary>
    /// Returns the address it was given so that registering and loading fit in one expression.
    /// </summary>
    private static string AddJson(GameRun run, string address, string json)
    {
        run.Content.AddJson(address, json);
        return address;
    }

    [Fact]
    public void A_claim_grants_each_unlocked_row_once_on_both_tracks_with_one_sound()
    {
        using GameRun run = Boot(Pass(1, 86400, 0, 10, 10, 10, 10, 10));
        ModuleBattlePass pass = run.Scene.Resolve<ModuleBattlePass>();
        var currency = run.Scene.Resolve<ICurrencyHandler>();

        // A fresh season: row 0 is claimable at once and the dot is on; the feature shows while the season runs.
        Assert.Equal((0, 0, -1, -1), (pass.model.level, pass.model.point, pass.model.freeIndex, pass.model.premiumIndex));
        // Both claim indexes start at -1, below row 0, which is why level 0 already has something
        // to claim.
        Assert.True(pass.hasNotification);
        Assert.True(PassButtonShows(run));
        run.Scene.Resolve<IModuleCenter>().Open<ModuleBattlePass>(false);
        ModuleBattlePassView view = pass.moduleView!;
        Assert.True(view.GameObject.ActiveSelf);
        Assert.StartsWith("Remain ", view.textTime.Text, StringComparison.Ordinal);

        (int gold, int gem) before = (currency.gold, currency.gem);
        int sounds = Plays(run, "quest-complete-reward-claim");
        // Tapping a free reward claims the premium one too: 1 gold and 1 gem arrive with a single
        // sound.
        QuestFixture.Tap(pass.cells[0].m_freeRewards[0].button);
        Assert.Equal(sounds + 1, Plays(run, "quest-complete-reward-claim"));
        Assert.Equal((before.gold + 1, before.gem + 1), (currency.gold, currency.gem));
        Assert.False(pass.hasNotification);

        // A claim with no new row grants nothing; a locked slot's tap only shows its tooltip.
        pass.RewardOnclick();
        QuestFixture.Tap(pass.cells[3].m_freeRewards[0].button);
        Assert.Equal((before.gold + 1, before.gem + 1), (currency.gold, currency.gem));

        // Rows 0..2 claimed, the level rises to 4: a claim grants rows 3 and 4 only.
        pass.AddPoint(20);
        // 20 points at 10 a row lift level 0 to 2, and this claim takes rows 1 and 2, so the
        // totals are read again only afterwards.
        pass.RewardOnclick();
        before = (currency.gold, currency.gem);
        pass.AddPoint(20);
        Assert.Equal(4, pass.model.level);
        Assert.True(pass.hasNotification);
        QuestFixture.Tap(pass.cells[4].m_premiumRewards[0].button);
        // Row 3 grants 4 and row 4 grants 5 of each currency. Both indexes then stand at 4, the
        // last row claimed.
        Assert.Equal((before.gold + 4 + 5, before.gem + 4 + 5), (currency.gold, currency.gem));
        Assert.Equal((4, 4), (pass.model.freeIndex, pass.model.premiumIndex));
    }

    [Fact]
    public void The_season_end_grants_the_unclaimed_rows_once_and_hides_the_feature_and_a_new_hero_starts_a_new_season()
    {
        // One folder serves the three boots below, so each sees the progress saved by the one
        // before.
        string folder = GameRun.NewDataFolder();
        try
        {
            int gold;
            using (GameRun run = Boot(Pass(1, 120, 0, 10, 10, 10, 10, 10, 10), folder))
            {
                ModuleBattlePass pass = run.Scene.Resolve<ModuleBattlePass>();
                var seconds = new System.Collections.Generic.List<int>();
                pass.AddTimeListener(seconds.Add);
                pass.AddPoint(50);
                Assert.Equal(5, pass.model.level);
                // Marks rows 0 to 2 as claimed without paying them out, leaving rows 3, 4 and 5
                // for the season's end.
                pass.model.freeIndex = 2;
                pass.model.premiumIndex = 2;
                gold = run.Scene.Resolve<ICurrencyHandler>().gold;

                // Points that come after the season has run out are dropped.
                run.Host.AdvanceSeconds(125);
                // 125 seconds pass the 120 second season, so the time listener must have heard
                // zero or less.
                Assert.Contains(seconds, s => s <= 0);
                Assert.Equal((5, 5), (pass.model.freeIndex, pass.model.premiumIndex));
                // Rows 3, 4 and 5 are paid as 4 + 5 + 6 gold without a tap.
                Assert.Equal(gold + 4 + 5 + 6, run.Scene.Resolve<ICurrencyHandler>().gold);
                Assert.False(PassButtonShows(run));
                gold = run.Scene.Resolve<ICurrencyHandler>().gold;
                // In a running season these 10 points would buy level 6, as the pass has seven
                // rows.
                pass.AddPoint(10);
                Assert.Equal((5, 0), (pass.model.level, pass.model.point));
            }

            using (GameRun run = Boot(Pass(1, 120, 0, 10, 10, 10, 10, 10, 10), folder, new DateTime(2026, 3, 2, 10, 0, 0)))
            {
                ModuleBattlePass pass = run.Scene.Resolve<ModuleBattlePass>();
                // An hour later the same hero's season is long over; the extra seconds give a
                // second payout the chance to show before gold is compared.
                run.Host.AdvanceSeconds(3);
                Assert.Equal(gold, run.Scene.Resolve<ICurrencyHandler>().gold);
                Assert.Equal((5, 5, 5), (pass.model.level, pass.model.freeIndex, pass.model.premiumIndex));
                Assert.False(PassButtonShows(run));
            }

            // The next season's hero: everything starts again, mid-season or not.
            using (GameRun run = Boot(Pass(2, 3600, 0, 10, 10), folder, new DateTime(2026, 3, 2, 11, 0, 0)))
            {
                ModuleBattlePass pass = run.Scene.Resolve<ModuleBattlePass>();
                var store = run.Scene.Resolve<ICloudSaveService>();
                // The changed hero id resets level, points and both claim indexes, and the saved
                // key now holds the new id.
                Assert.Equal((0, 0, -1, -1, "2"), (pass.model.level, pass.model.point, pass.model.freeIndex, pass.model.premiumIndex, store.GetValue("battle-pass-key", "")));
                Assert.True(PassButtonShows(run));
                // The range leaves up to ten seconds for time that passes during the boot.
                Assert.InRange(pass.Remain(), 3590, 3600);
            }
        }
        finally
        {
            // A boot that fails early may not have created the folder, and deleting a missing one
            // would throw and hide the real failure.
            if (System.IO.Directory.Exists(folder))
            {
                System.IO.Directory.Delete(folder, recursive: true);
            }
        }
    }
}
