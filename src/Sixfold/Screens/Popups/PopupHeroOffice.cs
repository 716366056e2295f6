/*
 * Keeps the hero office's progress and draws it in the popup's two tabs. StartAsync creates the
 * saved model and launches StartOffice, which waits for the configuration, loads the level table,
 * applies the reached level and then subscribes DailyStep to the daily timer. DailyStep turns the
 * login streak into points, AddPoints moves the upgrades from level to level, and
 * DevelopmentRefresh redraws the tab and pushes the red dots. The reached level is worked out from
 * the saved points by ReachedLevel, whereas m_selectedLevelIndex is just the level being browsed.
 * Until the table is loaded, config is null and the development methods return early or see no
 * levels.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Data.Heroes;
using Sixfold.Data.Modifiers;
using Sixfold.Data.Upgrades;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The hero office, opened by its village building. The office tab shows the reputation level that the heroes' total
/// level reaches, with its stars, statue and the party bonuses of this tier and the next (the hero stats engine applies
/// them). The development tab runs the daily-login progression: each day's first reset adds points by the login streak;
/// crossing development levels undoes each level left and applies each level reached, one by one; every reached level
/// offers its one-time rewards once and its daily reward once a day while it is the reached level. The office starts
/// with the game, not with the building.
/// </summary>
public sealed class PopupHeroOffice : APopup<PopupHeroOfficeView>, IDisposable
{
    public const string ConfigAddress = "DevelopmentConfig";
    /// <summary>
    /// Concerns the browsed level alone; claimable levels below and above it are reported under the
    /// left and right keys.
    /// </summary>
    public const string NotifyOneTime = "current-one-time-development-notify";
    public const string NotifyDaily = "current-daily-development-notify";
    public const string NotifyLeft = "left-development-notify";
    public const string NotifyRight = "right-development-notify";

    [Inject] private IHeroCollectionHandler heroCollection = null!;
    [Inject] private IGlobalConfig globalConfig = null!;
    [Inject] private ISoundService soundService = null!;
    [Inject] private IGlobalTimer globalTimer = null!;
    [Inject] private IHeroComputeProvider compute = null!;
    [Inject] private ICloudSaveService _cloudSave = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private IClock _clock = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private SystemVariables _variables = null!;

    /// <summary>
    /// Cancelled in Dispose; its token ends the wait in StartOffice and the one-frame delay in
    /// PushOneTimeLater.
    /// </summary>
    private readonly CancellationTokenSource m_asyncCanceller = new();
    /// <summary>
    /// Null until StartOffice has resolved it, and afterwards too if no centre is registered; Push
    /// then does nothing.
    /// </summary>
    private IDotNotificationCenter? notificationCenter;
    private HeroOfficeModel m_model = null!;
    /// <summary>
    /// Counted from 0. Opening the popup or gaining a level sets it back to the reached level;
    /// Browse moves it within the table.
    /// </summary>
    private int m_selectedLevelIndex;

    public PopupHeroOffice(Transform? parent)
        : base(parent)
    {
    }

    protected override string popupName => "hero-office";

    public HeroOfficeModel model => m_model;

    /// <summary>The development level the development tab shows.</summary>
    public int selectedLevelIndex => m_selectedLevelIndex;

    /// <summary>The reputation level of the heroes' total level, as last shown.</summary>
    public int reputation { get; private set; }

    /// <summary>
    /// The table is stored on the view, so having no view also means having no configuration.
    /// </summary>
    private DevelopmentConfigObject? config => m_view?.config;

    private int levelCount => config?.developmentLevelConfigs.Length ?? 0;

    public override Task StartAsync(CancellationToken cancellation)
    {
        // Has to come before StartOffice is launched, since that reads the points and the claim
        // flags from the model.
        m_model = new HeroOfficeModel(_cloudSave, logger);
        // The task is not awaited before m_view is checked, so the office starts only if the base
        // class has set the view by the time this call returns.
        Task started = base.StartAsync(cancellation);
        if (m_view is { } view)
        {
            // Runs on the popup's own token and is not part of the returned task: start-up does
            // not wait for the office, and Dispose is what stops it.
            StartOffice(view, m_asyncCanceller.Token).Forget();
        }

        return started;
    }

    public void Dispose()
    {
        // Unsubscribes first, so that no daily reset reaches a popup whose canceller is already
        // disposed.
        globalTimer.RemoveDailyListener(DailyStep);
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
    }

    /// <summary>The last development level whose points the saved points reach; 0 when none does.</summary>
    public int ReachedLevel()
    {
        // With no table the loop has nothing to walk and the answer is 0, the same as for a table
        // whose first level is the reached one.
        DevelopmentLevelConfig[] levels = config?.developmentLevelConfigs ?? Array.Empty<DevelopmentLevelConfig>();
        int points = m_model.developmentPoints;
        int reached = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            // Scans to the end without stopping, so the highest matching index wins: with
            // thresholds 0, 10 and 30, 25 points give level 1. The table is expected in rising
            // order.
            if (levels[i].pointsRequired <= points)
            {
                reached = i;
            }
        }

        return reached;
    }

    /// <summary>Points a streak day earns: the list's entry for the day, or its last entry past the list's end or where an entry is 0.</summary>
    public static int PointsFor(IReadOnlyList<int> list, int streak)
    {
        // The fallback below reads the last entry, which would throw on an empty list.
        if (list.Count == 0)
        {
            return 0;
        }

        // Streak days count from 1, list entries from 0. With the list 5, 10, 0, 20, day 2 earns
        // 10, day 3 earns 20 because its entry is 0, and day 9 earns 20 because it is past the
        // end. A streak of 0 also gets the last entry.
        int i = streak - 1;
        return i >= 0 && i < list.Count && list[i] != 0 ? list[i] : list[^1];
    }

    /// <summary>The daily step: the streak grows after a day with a step, else starts at 1; the daily reward opens again; points are added.</summary>
    public void DailyStep()
    {
        // Returning before anything is written leaves the streak and the daily claim untouched
        // while there is no table.
        if (config is not { } c)
        {
            return;
        }

        DateTime today = _clock.Now.Date;
        int streak = 1;
        // An empty text means no step has been taken yet, so the streak stays at 1.
        if (m_model.lastTimeEnter.Length > 0)
        {
            if (long.TryParse(m_model.lastTimeEnter, NumberStyles.Integer, CultureInfo.InvariantCulture, out long last))
            {
                // Compares calendar dates in the clock's time zone, not elapsed hours: a step at
                // 23:50 followed by one at 00:10 extends the streak, while a missed day leaves it
                // at 1.
                if (FileTime.ToLocal(last, _clock.TimeZone).Date == today.AddDays(-1))
                {
                    streak = m_model.loginStreak + 1;
                }
            }
            else
            {
                logger.Error($"PopupHeroOffice - Error: {HeroOfficeModel.KeyLastTimeEnter} holds '{m_model.lastTimeEnter}', which is no point in time; the streak starts again.");
            }
        }

        m_model.loginStreak = streak;
        // Written as a culture-independent whole number because the parse above expects exactly
        // that form.
        m_model.lastTimeEnter = FileTime.Now(_clock).ToString(CultureInfo.InvariantCulture);
        // Reset before AddPoints, which ends in a redraw that reads both this flag and the new
        // streak.
        m_model.dailyRewardsClaimed = false;
        AddPoints(PointsFor(c.loginStreakRewardPoints, streak));
    }

    /// <summary>Adds development points; each level crossed is left and the next reached in turn.</summary>
    public void AddPoints(int amount)
    {
        // Must be taken before the points change, as the level is derived from them.
        int before = ReachedLevel();
        m_model.developmentPoints += amount;
        int after = ReachedLevel();
        if (after > before)
        {
            // Going from level 1 to 3 runs Undo(1), Apply(2), Undo(2), Apply(3). Passing through
            // level 2 matters because those of its upgrades that Undo leaves alone stay in effect.
            for (int level = before; level < after; level++)
            {
                Undo(level);
                Apply(level + 1, firstApply: true);
            }

            // Gives the levels just passed an unclaimed flag, so their one-time rewards can still
            // be claimed by browsing back.
            PadFlags(after);
            m_selectedLevelIndex = after;
            // Called once after the loop, so the hero computation is flagged with all the level
            // changes already in place.
            compute.Dirty(true);
        }

        // Needed even when no level is crossed, since the points, the progress bar and, after a
        // daily step, the streak have changed.
        DevelopmentRefresh();
    }

    /// <summary>Shows both tabs again.</summary>
    public void Refresh()
    {
        OfficeRefresh();
        DevelopmentRefresh();
    }

    /// <summary>Claims today's daily reward of the reached level, once a day.</summary>
    public void DailyClaim()
    {
        // The reward belongs to the reached level, so browsing to another level blocks the claim
        // even if today's is still open.
        if (m_view is not { } view || config is not { } c || m_model.dailyRewardsClaimed || m_selectedLevelIndex != ReachedLevel())
        {
            return;
        }

        // Marked before the rewards are paid, so a repeated call is turned away by the check
        // above.
        m_model.dailyRewardsClaimed = true;
        Vector3 origin = new(view.buttonDailyReward.Position, 0);
        foreach (IReward reward in c.developmentLevelConfigs[m_selectedLevelIndex].dailyReward)
        {
            // Rewards come from the configuration asset, so their services are injected just
            // before they are used.
            resolver.Inject(reward);
            reward.Claim(origin);
        }

        Push(NotifyDaily, false);
        view.dotDaily.SetActive(false);
    }

    /// <summary>Claims the browsed level's one-time rewards, once, from any browsed level up to the reached one.</summary>
    public void OneTimeClaim(Vector2 position)
    {
        if (m_view is not { } view || config is not { } c)
        {
            return;
        }

        List<bool> flags = m_model.onetimeRewardsClaimed;
        // Read once, so the flag and the rewards below belong to the same level.
        int b = m_selectedLevelIndex;
        // PadFlags adds flags up to the reached level, so an index past the list's end is a level
        // not reached yet. This check is what keeps unreached levels from being claimed.
        if (b >= flags.Count || flags[b])
        {
            return;
        }

        flags[b] = true;
        // The changed list is assigned back so that the model is handed the change; PadFlags does
        // the same.
        m_model.onetimeRewardsClaimed = flags;
        foreach (IReward reward in c.developmentLevelConfigs[b].oneTimeReward)
        {
            resolver.Inject(reward);
            reward.Claim(new Vector3(position, 0));
        }

        Push(NotifyOneTime, false);
        view.dotOneTime.SetActive(false);
    }

    /// <summary>Browses one development level down or up.</summary>
    public void Browse(int step)
    {
        // The inner Max keeps the upper bound at 0 when there are no levels, because Math.Clamp
        // throws if the upper bound is below the lower one.
        m_selectedLevelIndex = Math.Clamp(m_selectedLevelIndex + step, 0, Math.Max(0, levelCount - 1));
        DevelopmentRefresh();
    }

    protected override void Initialize(PopupHeroOfficeView view)
    {
        view.buttonClose.OnClick.AddListener(() =>
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
            Close();
        });
        view.toggleOffice.OnValueChanged.AddListener(on =>
        {
            // Reacts just to the toggle being switched on; the other one's switch-off is ignored,
            // so a tab change plays one sound and swaps the pages once.
            if (on)
            {
                soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
                view.officeTab.SetActive(true);
                view.developmentTab.SetActive(false);
            }
        });
        view.toggleDevelopment.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
                view.developmentTab.SetActive(true);
                view.officeTab.SetActive(false);
                PushOneTimeLater().Forget();
            }
        });
        view.buttonDailyReward.OnClick.AddListener(DailyClaim);
        view.buttonLevelPrevious.OnClick.AddListener(() => Browse(-1));
        view.buttonLevelNext.OnClick.AddListener(() => Browse(1));
        view.buttonOfficeInfo.OnClick.AddListener(() => ShowInfo(view, view.infoOffice));
        view.buttonDevelopmentInfo.OnClick.AddListener(() => ShowInfo(view, view.infoDevelopment));
        view.buttonInfoClose.OnClick.AddListener(() =>
        {
            // Closes the shared info window along with both pages; ShowInfo decides afresh which
            // page to show next time.
            view.featureInfo.SetActive(false);
            view.infoOffice.SetActive(false);
            view.infoDevelopment.SetActive(false);
        });
    }

    protected override void Opened(PopupHeroOfficeView view)
    {
        // Drops any earlier browsing, so the popup opens on the reached level.
        m_selectedLevelIndex = ReachedLevel();
        OfficeRefresh();
        DevelopmentRefresh();
        // Set without notifying, because the handlers would play the click sound. That is also why
        // the tabs' visibility has to be set by hand below.
        view.toggleOffice.SetIsOnWithoutNotify(true);
        view.toggleDevelopment.SetIsOnWithoutNotify(false);
        view.officeTab.SetActive(true);
        view.developmentTab.SetActive(false);
    }

    /// <summary>
    /// Opens the shared info window on one page; the page has to be one of the view's two,
    /// otherwise both stay hidden.
    /// </summary>
    private static void ShowInfo(PopupHeroOfficeView view, GameObject page)
    {
        view.featureInfo.SetActive(true);
        view.infoOffice.SetActive(page == view.infoOffice);
        view.infoDevelopment.SetActive(page == view.infoDevelopment);
    }

    /// <summary>
    /// Prepares the office once per start. The order matters: the table is needed to find the
    /// reached level, and that level has to be applied before a daily reset may move on from it.
    /// </summary>
    private async Task StartOffice(PopupHeroOfficeView view, CancellationToken token)
    {
        await _tasks.WaitUntil(() => _variables.configReady, token);
        try
        {
            view.config = _assets.Load<DevelopmentConfigObject>(ConfigAddress);
        }
        catch (ContentException e)
        {
            logger.Error($"PopupHeroOffice - Error: the development levels could not be read: {e.Message}");
            return;
        }

        if (view.config.developmentLevelConfigs.Length == 0)
        {
            logger.Error("PopupHeroOffice - Error: the office has no development levels.");
            // Makes an empty table count as not loaded. DevelopmentRefresh relies on this, since
            // with no levels its clamp would get an upper bound of -1 and throw.
            view.config = null;
            return;
        }

        notificationCenter = resolver.TryResolve(out IDotNotificationCenter? center) ? center : null;
        int reached = ReachedLevel();
        m_selectedLevelIndex = reached;
        // The level was already reached in an earlier session or is the starting one, so just the
        // upgrades marked reApply are applied; the rest are not granted again at each start.
        Apply(reached, firstApply: false);
        // Covers a saved list that is too short: an empty one with level 0 reached gets a single
        // unclaimed flag.
        PadFlags(reached);
        // Subscribed last, and not at all when loading failed, so DailyStep finds a table and an
        // applied level.
        globalTimer.AddDailyListener(DailyStep);
    }

    /// <summary>
    /// Applies a level's upgrades. With firstApply, on reaching the level, all that are not marked
    /// ignoreApply take effect; without it, at start-up, they must also be marked reApply. Needs a
    /// loaded table.
    /// </summary>
    private void Apply(int level, bool firstApply)
    {
        foreach (DevelopmentBenefitData benefit in config!.developmentLevelConfigs[level].benefits)
        {
            if (!benefit.ignoreApply && benefit.upgrade is { } upgrade && (firstApply || upgrade.reApply))
            {
                resolver.Inject(upgrade);
                upgrade.Apply();
            }
        }
    }

    /// <summary>Undoes a level left behind: resets what can be reset and takes a hero-wide modifier away again.</summary>
    private void Undo(int level)
    {
        foreach (DevelopmentBenefitData benefit in config!.developmentLevelConfigs[level].benefits)
        {
            // Skips the same benefits that Apply passes over, so nothing is undone that was never
            // applied.
            if (benefit.ignoreApply || benefit.upgrade is not { } upgrade)
            {
                continue;
            }

            // Resetting takes precedence over removing a modifier. An upgrade that is neither kind
            // keeps its effect after the level is left.
            if (upgrade is IUpgradeReset reset)
            {
                resolver.Inject(upgrade);
                reset.Reset();
            }
            else if (upgrade is UpgradeModifier modifier)
            {
                resolver.Inject(upgrade);
                modifier.Remove();
            }
        }
    }

    /// <summary>
    /// Lengthens the claim flags to one per level up to the reached one: with 1 flag and level 3
    /// reached, three false entries are added. Existing flags keep their values and the list is
    /// never shortened, so it is written back only when it grew.
    /// </summary>
    private void PadFlags(int reached)
    {
        List<bool> flags = m_model.onetimeRewardsClaimed;
        if (flags.Count < reached + 1)
        {
            while (flags.Count < reached + 1)
            {
                flags.Add(false);
            }

            m_model.onetimeRewardsClaimed = flags;
        }
    }

    /// <summary>
    /// Pushes the one-time dot again a frame after the development tab is switched on, using the
    /// level browsed at that later moment.
    /// </summary>
    private async Task PushOneTimeLater()
    {
        await _tasks.NextFrame(m_asyncCanceller.Token);
        List<bool> flags = m_model.onetimeRewardsClaimed;
        int b = m_selectedLevelIndex;
        // The bounds are tested before each lookup, so a level without a flag or without rewards
        // pushes false instead of throwing.
        Push(NotifyOneTime, b < flags.Count && !flags[b] && config is { } c && b < c.developmentLevelConfigs.Length && c.developmentLevelConfigs[b].oneTimeReward.Length > 0);
    }

    private void Push(string key, bool status) => notificationCenter?.PushNotification(key, status);

    /// <summary>The bonus row title of a tier's modifier.</summary>
    public static string BonusTitle(IModifier modifier) => modifier switch
    {
        ModifierStatsMultiplyHp => "All Heroes Health",
        ModifierStatsMultiplyAtkDamage => "All Heroes Damage",
        ModifierStatsAdditiveExpPercent => "EXP Increase",
        _ => modifier.title,
    };

    /// <summary>Stars of a reputation level: none at 0, else the level mod 5 with 0 counting as 5.</summary>
    public static int StarsOf(int reputation) => reputation <= 0 ? 0 : reputation % 5 == 0 ? 5 : reputation % 5;

    /// <summary>
    /// Works out the reputation tier from the heroes' levels and redraws the office tab; the tier
    /// is recomputed each time, not saved here.
    /// </summary>
    private void OfficeRefresh()
    {
        if (m_view is not { } view || globalConfig.level is not { } levels)
        {
            return;
        }

        // Each hero counts as its level plus one, so heroes at stored levels 0 and 4 add 1 + 5 =
        // 6.
        int total = heroCollection.heroes.Sum(id => heroCollection.GetHero(id).level + 1);
        HeroLevelConfig[] tiers = levels.heroLevels;
        int rep = 0;
        HeroLevelConfig? current = null;
        // Before any tier is reached, the first one is the goal and there is no current tier.
        HeroLevelConfig? next = tiers.Length > 0 ? tiers[0] : null;
        for (int i = 0; i < tiers.Length; i++)
        {
            // With tiers at 5, 20 and 50, a total of 25 gives reputation 2, current tier 20 and
            // next tier 50. A total of 60 gives reputation 3 with the last tier as its own next,
            // so the goal stays at 50.
            if (tiers[i].totalLevel <= total)
            {
                rep = i + 1;
                current = tiers[i];
                next = i + 1 < tiers.Length ? tiers[i + 1] : tiers[i];
            }
        }

        reputation = rep;
        view.m_officeLevelText.Text = string.Format(CultureInfo.CurrentCulture, PopupHeroOfficeView.M_OFFICE_LEVEL_FORMAT, rep);
        view.m_totalLevelHeroesText.Text = string.Format(CultureInfo.CurrentCulture, PopupHeroOfficeView.M_TOTAL_HEROES_LEVEL_FORMAT, total);
        int goal = next?.totalLevel ?? 0;
        // Past the last tier the total exceeds the goal, hence the clamp; a goal of 0, as with no
        // tiers, shows a full bar and avoids dividing by zero.
        view.m_progressSlider.SetValueWithoutNotify(goal > 0 ? Math.Clamp((float)total / goal, 0f, 1f) : 1f);
        view.m_progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", total, goal);

        int stars = StarsOf(rep);
        // Lights the stars from the front: reputation 7 lights two, reputation 10 lights five.
        for (int i = 0; i < view.m_starList.Length; i++)
        {
            view.m_starList[i].SetActive(i < stars);
        }

        var ui = new UiBuilder(view.Ui);
        IModifier[] nextBonus = next?.bonus ?? Array.Empty<IModifier>();
        for (int i = 0; i < nextBonus.Length; i++)
        {
            // Rows are created on first need and reused on later refreshes; as i rises by one, it
            // can meet the count but never skip past it.
            if (i == view.m_bonuses.Count)
            {
                view.m_bonuses.Add(OfficeBonusView.Create(ui, view.m_bonusesParent, "bonus-" + i.ToString(CultureInfo.InvariantCulture)));
            }

            IModifier n = nextBonus[i];
            resolver.Inject(n);
            string now = "0";
            // The two tiers' bonuses are paired by position, and the title comes from the next
            // tier, so tiers must list their bonuses in the same order. A bonus the current tier
            // lacks shows as 0.
            if (current is { } c && i < c.bonus.Length)
            {
                resolver.Inject(c.bonus[i]);
                now = c.bonus[i].GetShortDescription(1f);
            }

            view.m_bonuses[i].GameObject.SetActive(true);
            view.m_bonuses[i].UpdateView(BonusTitle(n), now, n.GetShortDescription(1f));
        }

        // Hides rows left over from an earlier refresh that showed more bonuses.
        for (int i = nextBonus.Length; i < view.m_bonuses.Count; i++)
        {
            view.m_bonuses[i].GameObject.SetActive(false);
        }

        HeroOfficeStatue[] statues = levels.heroOfficeStatues;
        // StatueIndex returns 0 for an empty list as well, so emptiness has to be checked before
        // indexing.
        HeroOfficeStatue? statue = statues.Length > 0 ? statues[StatueIndex(statues, rep)] : null;

        view.m_statue.Sprite = statue is null ? null : HudArt.Get(view.Ui, statue.icon);
        // Switches the image off when there is no sprite to draw.
        view.m_statue.Enabled = view.m_statue.Sprite is not null;
        view.m_stand.Sprite = statue is null ? null : HudArt.Get(view.Ui, statue.stand);
        view.m_stand.Enabled = view.m_stand.Sprite is not null;
    }

    /// <summary>The statue a reputation level shows: the last whose level it reaches without passing the next one's; the first when none.</summary>
    public static int StatueIndex(IReadOnlyList<HeroOfficeStatue> statues, int rep)
    {
        int found = 0;
        for (int i = 0; i < statues.Count; i++)
        {
            // With statues at levels 0, 5 and 10, reputation 7 matches just the second. Reputation
            // 5 matches the first and the second, and the later one wins because the loop runs on.
            // The last statue has no upper limit.
            bool below = i + 1 >= statues.Count || rep <= statues[i + 1].level;
            if (statues[i].level <= rep && below)
            {
                found = i;
            }
        }

        return found;
    }

    /// <summary>
    /// Redraws the development tab for the browsed level and pushes the four red-dot states. It
    /// changes no saved progress, so it can be called after any change.
    /// </summary>
    private void DevelopmentRefresh()
    {
        if (m_view is not { } view || config is not { } c)
        {
            return;
        }

        DevelopmentLevelConfig[] levels = c.developmentLevelConfigs;
        int n = levels.Length;
        // There is at least one level here, as StartOffice clears an empty table, so the clamp's
        // bounds are valid.
        int b = Math.Clamp(m_selectedLevelIndex, 0, n - 1);
        int reached = ReachedLevel();
        int points = m_model.developmentPoints;
        view.buttonLevelPrevious.GameObject.SetActive(b > 0);
        view.buttonLevelNext.GameObject.SetActive(b < n - 1);
        // Level 0 offers no daily reward button; the daily dot below excludes it likewise.
        view.buttonDailyReward.GameObject.SetActive(b > 0);
        // The goal is the next level's threshold, or the last level's own when there is no next
        // one.
        int target = levels[b + 1 < n ? b + 1 : b].pointsRequired;
        int today = PointsFor(c.loginStreakRewardPoints, m_model.loginStreak);
        // With thresholds 0, 10 and 30 and 12 points, level 0 shows "Achieved", level 1 asks for
        // 18 more points and level 2 shows "Max Level".
        view.m_pointReachLevelText.Text = b == n - 1 ? "Max Level"
            : points >= target ? "Achieved"
            : string.Format(CultureInfo.CurrentCulture, PopupHeroOfficeView.M_DEVELOPMENT_REMAINING_POINTS_FORMAT, b + 1, target - points);
        view.m_progressPointsText.Text = points < target
            ? points.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture)
            : "Achieved";
        // For 12 points towards 30 the bar stands at 0.4; a threshold of 0 counts as full.
        view.m_progressPointsSlider.SetValueWithoutNotify(target > 0 ? Math.Clamp((float)points / target, 0f, 1f) : 1f);
        view.m_developmentLevelText.Text = b.ToString(CultureInfo.InvariantCulture);
        view.m_todayPointsEarnText.Text = string.Format(CultureInfo.CurrentCulture, PopupHeroOfficeView.M_DEVELOPMENT_TODAY_EARN_FORMAT, today);
        view.m_loginStreakText.Text = string.Format(CultureInfo.CurrentCulture, PopupHeroOfficeView.M_DEVELOPMENT_LOGIN_STREAK, m_model.loginStreak);

        var ui = new UiBuilder(view.Ui);
        IReward[] oneTime = levels[b].oneTimeReward;
        for (int i = 0; i < oneTime.Length; i++)
        {
            if (i == view.m_oneTimeRewards.Count)
            {
                Image cell = PopupHeroOfficeView.RewardCellOf(ui, view.m_onetimeRewardContent, i, tappable: true);
                Button button = cell.GameObject.GetComponent<Button>()!;
                // The handler holds the button, not a reward: cells are reused across levels, and
                // OneTimeClaim looks up the browsed level when tapped. One tap claims all of that
                // level's one-time rewards.
                button.OnClick.AddListener(() => OneTimeClaim(button.Position));
                view.m_oneTimeRewards.Add(button);
            }

            FillCell(view, view.m_oneTimeRewards[i].GameObject, oneTime[i]);
        }

        Hide(view.m_oneTimeRewards.Select(c => c.GameObject).ToList(), oneTime.Length);

        DevelopmentBenefitData[] benefits = levels[b].benefits;
        for (int i = 0; i < benefits.Length; i++)
        {
            if (i == view.m_bonusesInfo.Count)
            {
                Image row = QuestViewParts.Row(ui, view.m_bonusesByLevelContent, "benefit-" + i.ToString(CultureInfo.InvariantCulture), "panel-inset", new Vector2(800, 76));
                row.RaycastTarget = false;
                Label text = HudViewParts.Text(ui, row.Transform, "text", string.Empty, 34f, HudViewParts.DarkText);
                text.RectTransform.Stretch(20, 0, 20, 0);
                text.Bold = true;
                view.m_bonusesInfo.Add(text);
            }

            // A benefit without an upgrade still takes a row, with empty text.
            string description = string.Empty;
            if (benefits[i].upgrade is { } upgrade)
            {
                resolver.Inject(upgrade);
                description = upgrade.GetDescription(1);
            }

            view.m_bonusesInfo[i].Text = description;
            // The pool stores the labels, but the row around each is its parent, so that is what
            // gets shown or hidden.
            view.m_bonusesInfo[i].Transform.Parent!.GameObject.SetActive(true);
        }

        Hide(view.m_bonusesInfo.Select(l => l.Transform.Parent!.GameObject).ToList(), benefits.Length);

        IReward[] daily = levels[b].dailyReward;
        for (int i = 0; i < daily.Length; i++)
        {
            if (i == view.m_dailyRewards.Count)
            {
                // Not tappable, because buttonDailyReward claims the whole set at once.
                view.m_dailyRewards.Add(PopupHeroOfficeView.RewardCellOf(ui, view.m_dailyRewardContent, i, tappable: false).GameObject);
            }

            FillCell(view, view.m_dailyRewards[i], daily[i]);
        }

        Hide(view.m_dailyRewards, daily.Length);

        // A level without one-time rewards has nothing to claim, so its unset flag lights no dot.
        List<bool> flags = m_model.onetimeRewardsClaimed;
        // Checks the flag list's length but not the table's, so callers must pass a level below n.
        bool Open(int level) => level < flags.Count && !flags[level] && levels[level].oneTimeReward.Length > 0;
        bool oneTimeDot = Open(b);
        // Lit just while the reached level is the one browsed, matching the condition DailyClaim
        // checks.
        bool dailyDot = reached != 0 && reached == b && !m_model.dailyRewardsClaimed;
        bool left = Enumerable.Range(0, Math.Min(b, flags.Count)).Any(Open);
        // Looks at the levels above b that have both a flag and a table entry: with 5 levels, 4
        // flags and b = 1 it checks 2 and 3. The outer Max matters when b lies beyond the flags,
        // as Enumerable.Range throws on a negative count.
        bool right = Enumerable.Range(b + 1, Math.Max(0, Math.Min(flags.Count, n) - b - 1)).Any(Open);
        Push(NotifyOneTime, oneTimeDot);
        Push(NotifyDaily, dailyDot);
        Push(NotifyLeft, left);
        Push(NotifyRight, right);
        // Kept off here, since the one-time dot is shown on the reward cells below instead.
        view.dotOneTime.SetActive(false);
        view.dotDaily.SetActive(dailyDot);
        view.dotLeft.SetActive(left);
        view.dotRight.SetActive(right);
        foreach (Button cell in view.m_oneTimeRewards)
        {
            cell.Transform.Find("dot")?.GameObject.SetActive(oneTimeDot);
        }

        var group = view.buttonDailyReward.GameObject.GetComponent<Image>();
        if (group is not null)
        {
            // Greys the button when today's reward is claimed or another level is browsed.
            group.Color = reached == b && !m_model.dailyRewardsClaimed ? Engine.Graphics.Color.White : new Engine.Graphics.Color(0.6f, 0.6f, 0.6f, 1f);
        }
    }

    /// <summary>
    /// Shows a pooled cell with a reward's pictures and amount. Children are found by name, so
    /// renaming "icon" or "text-value" where cells are built would leave them unfilled without an
    /// error.
    /// </summary>
    private static void FillCell(PopupHeroOfficeView view, GameObject cell, IReward reward)
    {
        cell.SetActive(true);
        if (cell.GetComponent<Image>() is { } border)
        {
            // Keeps the border the cell already has when the reward's own cannot be found; the
            // icon has no such fallback and goes blank.
            border.Sprite = HudArt.Get(view.Ui, reward.border) ?? border.Sprite;
        }

        if (cell.Transform.Find("icon")?.GameObject.GetComponent<Image>() is { } icon)
        {
            icon.Sprite = HudArt.Get(view.Ui, reward.icon);
        }

        if (cell.Transform.Find("text-value")?.GameObject.GetComponent<Label>() is { } value)
        {
            value.Text = reward.amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Hides the pool's entries from index used onwards. They are kept for a later level with more
    /// rows, and nothing happens when the whole pool is in use.
    /// </summary>
    private static void Hide(List<GameObject> pool, int used)
    {
        for (int i = used; i < pool.Count; i++)
        {
            pool[i].SetActive(false);
        }
    }
}
