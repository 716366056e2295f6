/*
 * Runs a timed battle pass and its screen. StartAsync starts StartSeason in the background, which
 * waits for the configuration, loads the rows, resets the saved season if the featured hero
 * changed and then hands over to Timer. While it runs, AddPoint raises the level and RewardOnclick
 * claims rows, from a cell click or at the season's end; both write the saved model and redraw
 * through Refresh. Level and claim marks are 0-based row indexes: rows up to level are unlocked,
 * and rows up to freeIndex and premiumIndex are claimed, with -1 for none.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Heroes;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The battle pass screen, opened from the HUD menu, and the pass itself (<see cref="IBattlePassProvider"/>): points
/// unlock its rows one after another while the season runs; unlocked rows are claimed on the screen, both tracks at
/// once. A season lasts its configured seconds from the moment it was first seen and starts anew when the featured hero
/// changes; its timer tells the menu the seconds left once a second and, when it runs out, grants every unclaimed
/// unlocked row and hides the feature.
/// </summary>
public sealed class ModuleBattlePass : AModule<ModuleBattlePassView>, IModuleVisual, IBattlePassProvider, IDotNotification, IDisposable
{
    public const string ConfigAddress = "BattlePassConfig";
    public const string HeroRig = "figures/humanoid";
    public const string IdleAnimation = "idle";

    [Inject] private ICloudSaveService _cloudSave = null!;
    [Inject] private ILogger _log = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private IClock _clock = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private SystemVariables _variables = null!;
    [Inject] private IUnlockFeatureCenter _unlocks = null!;
    [Inject] private IGlobalHeroConfig _heroConfig = null!;
    [Inject(Optional = true)] private IRewardToolTip? _toolTip = null;

    private readonly Listeners<int> m_timeListener = new();
    private readonly List<BattlePassItemData> m_data = new();
    /// <summary>
    /// Ends the season's background work on Dispose. It is separate from the token given to
    /// StartAsync, because the countdown goes on after the start has finished.
    /// </summary>
    private readonly CancellationTokenSource m_asyncCanceller = new();
    /// <summary>
    /// Shared by the list's cells and the pinned last row, so a click on either reaches
    /// RewardOnclick.
    /// </summary>
    private readonly BattlePassScrollViewContext _context = new();
    private readonly List<BattlePassItemView> _cells = new();
    private BattlePassModel m_model = null!;
    /// <summary>
    /// Set once the rows are loaded and the saved season matches them; until then points are
    /// ignored and no notification is shown.
    /// </summary>
    private bool _ready;

    public ModuleBattlePass(Transform? parent)
        : base(parent)
    {
    }

    protected override string moduleName => "battle-pass";

    protected override bool isReady => _ready;

    /// <summary>The saved season.</summary>
    public BattlePassModel model => m_model;

    /// <summary>The rows as last shown.</summary>
    public IReadOnlyList<BattlePassItemData> rows => m_data;

    /// <summary>The list's cells, in row order.</summary>
    public IReadOnlyList<BattlePassItemView> cells => _cells;

    private BattlePassConfigObject? config => m_view?.config;

    public string key => "battle-pass";

    /// <summary>
    /// Checks _ready first, so m_model is not touched before the season is set up. A new season has
    /// level 0 and both marks at -1, so its first row can be claimed at once.
    /// </summary>
    public bool hasNotification => _ready && (m_model.freeIndex < m_model.level || m_model.premiumIndex < m_model.level);

    public override Task StartAsync(CancellationToken cancellation)
    {
        m_model = new BattlePassModel(_cloudSave);
        Task started = base.StartAsync(cancellation);
        if (m_view is { } view)
        {
            // Not awaited, so the start does not wait for the configuration. It needs the view to
            // exist once the base call has returned; without one the season does not start.
            StartSeason(view, m_asyncCanceller.Token).Forget();
        }

        return started;
    }

    public void AddTimeListener(Action<int> callback) => m_timeListener.Add(callback);

    public void RemoveTimeListener(Action<int> callback) => m_timeListener.Remove(callback);

    public void Dispose()
    {
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
    }

    /// <summary>Seconds left in the season: its length less the whole seconds since it started.</summary>
    public int Remain()
    {
        // File time counts 100-nanosecond steps, 10,000,000 to a second. With a duration of 3600
        // and 90.5 seconds passed, the division gives 90 and 3510 seconds remain. The result goes
        // below zero after the end, and the clamp keeps the cast within int.
        long elapsed = (FileTime.Now(_clock) - m_model.startTime) / 10_000_000;
        return (int)Math.Clamp((config?.duration ?? 0) - elapsed, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// Adds points and unlocks as many rows as they pay for, carrying the rest over. Nothing
    /// happens before the season is ready, after it has ended, or once the level has passed the
    /// last row.
    /// </summary>
    public void AddPoint(int amount)
    {
        if (config is not { } c || !_ready || Remain() < 1)
        {
            return;
        }

        BattlePassLevelData[] table = c.rewards;
        int level = m_model.level;
        if (level >= table.Length)
        {
            return;
        }

        // The price of the next row; on the last row, that row's own price is used.
        int need = level + 1 < table.Length ? table[level + 1].point : table[level].point;
        int total = m_model.point + amount;
        // Suppose rows 1 to 3 cost 100, 150 and 200, and the pass is at level 0 with 80 points.
        // Adding 200 makes 280: 100 pays for row 1, 150 for row 2, and the remaining 30 do not
        // reach 200. The result is level 2 with 30 points.
        while (total >= need)
        {
            total -= need;
            level++;
            // When no row follows, the price is 0 and the loop takes one more pass, leaving level
            // at table.Length, one past the last row. Code that uses level as an index must
            // therefore check it against the table.
            need = level + 1 < table.Length ? table[level + 1].point : 0;
            if (level >= table.Length || total < need)
            {
                break;
            }
        }

        m_model.level = level;
        m_model.point = total;
        if (m_view is { } v)
        {
            Refresh(v, scrollToActive: false);
        }
    }

    /// <summary>Grants every unlocked row not yet claimed, free and premium, and marks both tracks claimed up to the level.</summary>
    public void RewardOnclick()
    {
        if (config is not { rewards: { Length: > 0 } table })
        {
            return;
        }

        soundService.PlaySFX(SoundConstant.QUEST_CLAIM_REWARD, false, true);
        int level = m_model.level;
        int free = m_model.freeIndex;
        int premium = m_model.premiumIndex;
        // Starts at the first row that either track still lacks. With free at 1, premium at -1 and
        // level 3, it visits rows 0 to 3, granting free rewards for rows 2 and 3 and premium
        // rewards for all four.
        for (int r = Math.Min(free + 1, premium + 1); r <= level && r < table.Length; r++)
        {
            if (r > free)
            {
                foreach (IReward reward in table[r].freeRewards)
                {
                    reward.ClaimSilent();
                }
            }

            if (r > premium)
            {
                foreach (IReward reward in table[r].premiumRewards)
                {
                    reward.ClaimSilent();
                }
            }
        }

        // Moving both marks to the level is what prevents a second grant: the next call finds no
        // row above them.
        m_model.freeIndex = level;
        m_model.premiumIndex = level;
        if (m_view is { } v)
        {
            Refresh(v, scrollToActive: false);
        }
    }

    protected override void Initialize(ModuleBattlePassView view)
    {
        // The pass closes without a click.
        view.buttonClose.OnClick.RemoveAllListeners();
        view.buttonClose.OnClick.AddListener(() => moduleCenter.Back().Forget());
        _context.cellClick += RewardOnclick;
        view.lastReward.Initialize(_context);
    }

    /// <summary>
    /// Called with the view alone, it also scrolls to the current level; the redraws after points
    /// or claims keep the player's scroll position.
    /// </summary>
    protected override void Refresh(ModuleBattlePassView view)
    {
        view.Show(this);
        Refresh(view, scrollToActive: true);
    }

    private async Task StartSeason(ModuleBattlePassView view, CancellationToken token)
    {
        await _tasks.WaitUntil(() => _variables.configReady, token);
        try
        {
            view.config = _assets.Load<BattlePassConfigObject>(ConfigAddress);
        }
        catch (ContentException e)
        {
            _log.Error($"ModuleBattlePass - Error: the battle pass could not be read: {e.Message}");
            // Leaving here keeps _ready false, so the pass takes no points and its timer does not
            // start.
            return;
        }

        // The rewards come from a loaded asset, so their dependencies are injected here, before
        // anything can claim them.
        foreach (BattlePassLevelData row in view.config.rewards)
        {
            foreach (IReward reward in row.freeRewards)
            {
                resolver.Inject(reward);
            }

            foreach (IReward reward in row.premiumRewards)
            {
                resolver.Inject(reward);
            }
        }

        // The featured hero's id identifies the season. The same id on a later start keeps the
        // level, the claims and the start time; another id resets them all and starts the clock
        // now.
        string season = view.config.heroId.ToString(CultureInfo.InvariantCulture);
        if (m_model.keyEvent != season)
        {
            m_model.level = 0;
            m_model.point = 0;
            m_model.freeIndex = -1;
            m_model.premiumIndex = -1;
            m_model.startTime = FileTime.Now(_clock);
            m_model.keyEvent = season;
        }

        // Set only after the reset, so points and the notification never work on the previous
        // season's numbers.
        _ready = true;
        await Timer(view, token);
    }

    private async Task Timer(ModuleBattlePassView view, CancellationToken token)
    {
        int remain = Remain();
        // A season that is already over is not unlocked again.
        if (remain >= 1)
        {
            _unlocks.UnlockFeature<UnlockFeatureBattlePass>();
        }

        // Remain is passed as a function as well as a value, so the countdown can read the time
        // left from the clock again.
        await SecondCountdown.Run(_tasks, remain, Remain, left =>
        {
            view.textTime.Text = "Remain " + TimeUtils.ToLongTime(left);
            m_timeListener.Invoke(left);
        }, token);
        // If the game starts again after the end with the same hero, the marks already equal the
        // level, so nothing is granted twice.
        RewardOnclick();

        // A hide is told, not kept: it waits until the HUD's buttons are up to hear it.
        await _tasks.WaitUntil(() => _variables.loadingFinished, token);
        await _tasks.NextFrame(token);
        _unlocks.HideFeature<UnlockFeatureBattlePass>();
    }

    private void Refresh(ModuleBattlePassView view, bool scrollToActive)
    {
        if (config is not { } c)
        {
            return;
        }

        m_data.Clear();
        int level = m_model.level;
        int free = m_model.freeIndex;
        int premium = m_model.premiumIndex;
        int point = m_model.point;
        BattlePassLevelData[] table = c.rewards;
        for (int i = 0; i < table.Length; i++)
        {
            BattlePassLevelData row = table[i];
            // Unlocked rows and rows without a price are full, the next row shows its share and
            // later rows are empty. At level 2 with 30 points, a row 3 costing 200 shows 0.15.
            // Testing the price first also avoids a division by zero.
            float progress = i <= level || row.point <= 0 ? 1f : i == level + 1 ? (float)point / row.point : 0f;
            m_data.Add(new BattlePassItemData
            {
                level = i + 1,
                freeRewards = row.freeRewards,
                premiumRewards = row.premiumRewards,
                unlocked = i <= level,
                freeClaimed = i <= free,
                premiumClaimed = i <= premium,
                isMax = i == level,
                progress = progress,
                isLast = i == table.Length - 1,
                activeLineBot = i != level - 1,
                toolTipCallback = ToolTipOnClick,
            });
            // The header describes the next row to unlock, counted from 1 for the player: at level
            // 2 it shows 4.
            if (i == level + 1)
            {
                view.levelObject.SetActive(row.point > 0);
                view.progress.FillAmount = progress;
                view.textLevel.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
                view.textProgress.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", point, row.point);
            }
        }

        // The cells are filled and the content fitted before the scroll position is set, as the
        // position is a fraction of the content's overflow.
        Fill(view);
        if (scrollToActive)
        {
            _context.selectedIndex = level;
            float pitch = BattlePassItemView.Height;
            float viewport = view.scrollView.Viewport!.Size.Y;
            // How far the content can scroll; at least 1, so a list that fits the viewport does
            // not divide by zero.
            float span = Math.Max(1f, (m_data.Count * pitch) - viewport);
            // Centres the current row, within the ends of the list. With 20 rows of 200 in a
            // viewport of 1000, span is 3000; level 10 gives 2000 - 500 + 100 = 1600, and a
            // position of about 0.47, where 1 is the top.
            float target = Math.Clamp((level * pitch) - (viewport / 2) + (pitch / 2), 0f, span);
            view.scrollView.VerticalNormalizedPosition = 1f - (target / span);
        }

        view.textIntro.Text = c.intro;
        ShowHero(view, c.heroId);
        if (m_data.Count > 0)
        {
            view.lastReward.UpdateContent(m_data[^1]);
        }
    }

    private void Fill(ModuleBattlePassView view)
    {
        var ui = new UiBuilder(view.Ui);
        for (int i = 0; i < m_data.Count; i++)
        {
            // Cells are created only when the rows outnumber them, in order, so a cell's index
            // stays equal to its row's.
            if (i == _cells.Count)
            {
                BattlePassItemView cell = BattlePassItemView.Create(ui, view.scrollView.Content!, "row-" + i.ToString(CultureInfo.InvariantCulture), pinned: false);
                cell.index = i;
                cell.Initialize(_context);
                _cells.Add(cell);
            }

            _cells[i].GameObject.SetActive(true);
            _cells[i].UpdateContent(m_data[i]);
        }

        for (int i = m_data.Count; i < _cells.Count; i++)
        {
            _cells[i].GameObject.SetActive(false);
        }

        QuestViewParts.FitContent(view.scrollView, m_data.Count, BattlePassItemView.Height);
    }

    private void ShowHero(ModuleBattlePassView view, int heroId)
    {
        // The figure is set up once; later refreshes leave it alone. After a failed load the rig
        // is still unset, so the next refresh tries again.
        if (view.character.Rig is not null)
        {
            return;
        }

        if (_heroConfig.GetHero(heroId) is not { } hero)
        {
            view.character.Enabled = false;
            return;
        }

        try
        {
            FigureRig rig = _assets.Load<FigureRig>(HeroRig);
            // A hero without a default skin uses its skeleton name as the skin.
            string skin = hero.visual.defaultSkin.Length > 0 ? hero.visual.defaultSkin : hero.visual.skeleton;
            SpineUtils.UpdateSpineSkin(view.character, rig, skin, IdleAnimation);
        }
        catch (ContentException e)
        {
            _log.Error($"ModuleBattlePass - Error: the featured hero {heroId} could not be shown: {e.Message}");
            view.character.Enabled = false;
        }
    }

    /// <summary>
    /// The tooltip service is optional; without it a click on a reward shows nothing.
    /// </summary>
    private void ToolTipOnClick(string title, string description, Vector2 position) => _toolTip?.Show(title, description, position);
}
