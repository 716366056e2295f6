using System;
using System.IO;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Screens.Modules;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Screens.Quests;

public sealed class WeekOfPlayTests
{
    /// <summary>The keys the quests, pass, fund and office keep, which a restart must read back unchanged.</summary>
    private static readonly string[] Keys =
    {
        "daily-claimed-quests", "daily-claimed-milestones", "weekly-claimed-quests", "beginner-current-stage",
        "battle-pass-level", "battle-pass-point", "battle-pass-free-index", "login-fund-free-index",
        "login-fund-start-time", "hero-office-login-streak", "hero-office-development-points",
        "hero-office-onetime-rewards-claimed",
    };

    /// <summary>A season of six days for hero 6, rows of 10 points.</summary>
    private static readonly string Season = $$"""
        { "$type": "BattlePassConfigObject", "heroId": 6, "intro": "Season", "duration": {{6 * 86400}},
          "rewards": [ {{string.Join(",", Enumerable.Range(0, 6).Select(r => $$"""{ "point": 10, "freeRewards": [ {{QuestFixture.Gold(r + 1)}} ], "premiumRewards": [ {{QuestFixture.Gem(r + 1)}} ] }"""))}} ] }
        """;

    private static readonly DateTime Monday = new(2026, 3, 2, 9, 0, 0);

    private static GameRun Boot(string folder, DateTime local)
    {
        var run = new GameRun(new GameRunOptions
        {
            DataFolder = folder,
            SoundClips = QuestFixture.Clips,
            Content = new[] { (ModuleBattlePass.ConfigAddress, Season) },
            BeforeStart = host => host.ManualClock!.SetLocal(local),
        });
        run.Booted();
        run.Host.AdvanceSeconds(3);
        return run;
    }

    private static string[] Read(GameRun run)
    {
        var store = run.Scene.Resolve<ICloudSaveService>();
        return Keys.Select(k => k + "=" + (store.GetValue<string?>(k, null) ?? store.GetValue(k, int.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
    }

    [Fact]
    public void A_week_of_play_across_restarts_keeps_every_key_and_runs_the_fund_office_resets_and_season()
    {
        string folder = GameRun.NewDataFolder();
        try
        {
            for (int day = 0; day <= 7; day++)
            {
                string[] saved;
                using (GameRun run = Boot(folder, Monday.AddDays(day)))
                {
                    var store = run.Scene.Resolve<ICloudSaveService>();
                    PopupLoginFund fund = run.Scene.Resolve<PopupLoginFund>();
                    PopupHeroOffice office = run.Scene.Resolve<PopupHeroOffice>();
                    ModuleBattlePass pass = run.Scene.Resolve<ModuleBattlePass>();

                    // Every day's first start is a daily step of the office and a daily reset of the quests.
                    Assert.Equal(day + 1, store.GetValue("hero-office-login-streak", 0));
                    Assert.Equal("", store.GetValue("daily-claimed-quests", "x"));
                    if (day == 7)
                    {
                        // A new week: the weekly list is wiped too.
                        Assert.Equal("", store.GetValue("weekly-claimed-quests", "x"));
                    }

                    // The daily login quest is claimed each day from the quest screen; it grants battle pass points.
                    run.Scene.Resolve<IModuleCenter>().Open<ModuleQuest>(false);
                    run.Host.RunFrames(2);
                    ModuleQuestView quests = run.Scene.Resolve<ModuleQuest>().moduleView!;
                    Assert.True(quests.GameObject.ActiveSelf);
                    QuestFixture.Tap(quests.questScrollView.cells[0].m_claimButton);
                    Assert.Contains("daily-login", store.GetValue("daily-claimed-quests", ""), StringComparison.Ordinal);
                    if (day == 0)
                    {
                        store.SetValue("weekly-claimed-quests", "weekly-login");
                    }

                    // The fund is claimed on days 1 and 3: days 1 to 3 of both tracks are taken by then.
                    if (day == 0 || day == 2)
                    {
                        fund.Claim();
                        Assert.Equal(day, store.GetValue("login-fund-free-index", -2));
                    }

                    // Development level 1 (50 points) is reached on the fourth day (10 + 12 + 15 + 18), level 2 (150) on
                    // the eighth, the streak past the list's end earning its last entry (133 + 30).
                    int level = day >= 7 ? 2 : day >= 3 ? 1 : 0;
                    Assert.Equal(level, office.ReachedLevel());
                    Assert.Equal(string.Join("|", Enumerable.Repeat("False", level + 1)), store.GetValue("hero-office-onetime-rewards-claimed", ""));

                    // The season of six days: over from the seventh day, its rows granted and the pass hidden.
                    if (day >= 6)
                    {
                        Assert.Equal(store.GetValue("battle-pass-level", -1), store.GetValue("battle-pass-free-index", -2));
                        Assert.False(run.Scene.Resolve<Sixfold.Ui.Hud.FeatureMenuUi>().view!.buttonBattlePass.GameObject.ActiveSelf);
                    }
                    else
                    {
                        Assert.True(pass.Remain() > 0);
                    }

                    saved = Read(run);
                }

                // A restart on the same day reads every key back as it was.
                using (GameRun again = Boot(folder, Monday.AddDays(day).AddHours(2)))
                {
                    Assert.Equal(saved, Read(again));
                }
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
