/*
 * Builds and fills one battle pass row, and passes taps on its reward slots to the list's context.
 * Create makes the node tree and hands the parts to the component, Initialize then wires the slot
 * buttons, and UpdateContent shows a row's data. The same cell can be filled again and again: taps
 * read the row kept by the last UpdateContent. The owner sets index before UpdateContent, because
 * the level line's fill depends on it.
 */
using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// A row of the battle pass: its free slots on the left, its number on the level line in the middle, its premium slots
/// on the right. A tap on a claimable slot claims every unlocked row; on any other slot it shows the reward's tooltip.
/// </summary>
public sealed class BattlePassItemView : Component
{
    public const float Height = 170f;
    public const int SlotsPerTrack = 2;

    public BattlePassRewardView[] m_freeRewards = null!;
    public BattlePassRewardView[] m_premiumRewards = null!;
    public Image? m_lineTop;
    public Image? m_lineBot;
    public Image m_levelBorder = null!;
    public Label m_levelText = null!;
    public GameObject m_levelGlow = null!;
    public Image? m_levelProgressTop;
    public Image? m_levelProgressBot;
    /// <summary>
    /// Line colours: [0] for the current row, [1] for the others.
    /// </summary>
    public Color[] m_lines = { Color.FromHex("#F4C542"), Color.FromHex("#6B5A8E") };
    /// <summary>
    /// Borders for standard rewards: [0] on the free track, [1] on the premium track.
    /// </summary>
    public string[] m_rewardBorders = { "frame-common", "frame-epic" };
    /// <summary>
    /// Level badge sprites: [0] for an unlocked row, [1] for a locked one.
    /// </summary>
    public string[] m_levelBorders = { "badge-level", "badge" };
    /// <summary>
    /// The row shown last; null until the first UpdateContent, and taps do nothing until then.
    /// </summary>
    public BattlePassItemData? m_data;

    /// <summary>The cell's place in its list; the pinned last-row cell counts as 1.</summary>
    public int index;

    internal BattlePassScrollViewContext? context;
    internal UiSystem ui = null!;

    /// <summary>
    /// Clears each slot button's listeners before adding its own, so initializing a cell twice does
    /// not make one tap count twice.
    /// </summary>
    public void Initialize(BattlePassScrollViewContext ctx)
    {
        context = ctx;
        for (int i = 0; i < m_freeRewards.Length; i++)
        {
            // The handler needs its own copy: a for loop's variable is shared by its closures, so
            // without it a later tap would pass the array's length instead of its slot.
            int k = i;
            m_freeRewards[i].button.OnClick.RemoveAllListeners();
            m_freeRewards[i].button.OnClick.AddListener(() => Tap(k, premium: false));
        }

        for (int i = 0; i < m_premiumRewards.Length; i++)
        {
            int k = i;
            m_premiumRewards[i].button.OnClick.RemoveAllListeners();
            m_premiumRewards[i].button.OnClick.AddListener(() => Tap(k, premium: true));
        }
    }

    public void UpdateContent(BattlePassItemData row)
    {
        m_data = row;
        Fill(m_freeRewards, row.freeRewards, m_rewardBorders[0], row.unlocked, row.freeClaimed);
        Fill(m_premiumRewards, row.premiumRewards, m_rewardBorders[1], row.unlocked, row.premiumClaimed);
        Color line = row.isMax ? m_lines[0] : m_lines[1];
        if (m_lineBot is { } bot)
        {
            bot.Color = line;
            bot.GameObject.SetActive(row.activeLineBot);
        }

        // The top line shows on the current row alone, so it is only seen in the first line
        // colour.
        if (m_lineTop is { } top)
        {
            top.Color = line;
            top.GameObject.SetActive(row.isMax);
        }

        m_levelText.Text = row.level.ToString(CultureInfo.InvariantCulture);
        // A sprite that is not found leaves the badge's present one in place.
        m_levelBorder.Sprite = HudArt.Get(ui, row.unlocked ? m_levelBorders[0] : m_levelBorders[1]) ?? m_levelBorder.Sprite;
        m_levelBorder.Color = row.unlocked ? Color.White : new Color(0.7f, 0.7f, 0.75f, 1f);
        m_levelGlow.SetActive(row.isMax);
        if (m_levelProgressTop is { } progressTop)
        {
            // One progress value runs through both halves: 0.25 fills the top half to 0.5 and
            // leaves the bottom empty, 0.75 fills the top and half of the bottom. The last row has
            // no bottom half, so its top half takes the whole value.
            progressTop.FillAmount = row.isLast ? row.progress : Math.Clamp(2 * row.progress, 0f, 1f);
            // Hides the holder, the fill's parent, and not just the fill. The first row has no top
            // half.
            progressTop.Transform.Parent!.GameObject.SetActive(index > 0);
        }

        if (m_levelProgressBot is { } progressBot)
        {
            // With the top half hidden at index 0, the bottom half takes the whole value: 0.25
            // fills it to 0.25, where another row would show 0.
            progressBot.FillAmount = index > 0 ? Math.Clamp((row.progress - 0.5f) * 2f, 0f, 1f) : row.progress;
            progressBot.Transform.Parent!.GameObject.SetActive(!row.isLast);
        }
    }

    /// <summary>
    /// Standard rewards get their track's border; other rewards bring their own.
    /// </summary>
    private static void Fill(BattlePassRewardView[] slots, IReward[] rewards, string plainBorder, bool unlocked, bool claimed) =>
        RewardSlotView.Fill(slots, rewards, reward => reward is IRewardStandard ? plainBorder : reward.border, unlocked, claimed);

    /// <summary>
    /// Picks the slots, rewards and claimed flag of one track, which must belong together, and
    /// leaves the choice between claim and tooltip to RewardSlotView.Tap. The context is read only
    /// when a claim is made.
    /// </summary>
    private void Tap(int slot, bool premium)
    {
        if (m_data is { } row)
        {
            RewardSlotView.Tap(
                premium ? m_premiumRewards : m_freeRewards,
                premium ? row.premiumRewards : row.freeRewards,
                slot,
                row.unlocked,
                premium ? row.premiumClaimed : row.freeClaimed,
                () => context?.Click(),
                row.toolTipCallback);
        }
    }

    /// <summary>
    /// Returns a cell without listeners or data; Initialize and UpdateContent must follow. A pinned
    /// cell gets a header panel centred on its parent, others a list row of the same size.
    /// </summary>
    internal static BattlePassItemView Create(UiBuilder ui, Transform parent, string name, bool pinned)
    {
        Image back = pinned
            ? HudViewParts.Panel(ui, parent, name, "panel-header", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, Height))
            : QuestViewParts.Row(ui, parent, name, "panel", new Vector2(860, Height));
        back.RaycastTarget = false;

        // The level line runs through every row's middle: a top half and a bottom half, each with its own fill.
        Image lineTop = ui.Image("line-top", back.Transform, null, Color.White);
        lineTop.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -Height / 4), new Vector2(18, Height / 2), new Vector2(0.5f, 0.5f));
        lineTop.RaycastTarget = false;
        Image lineBot = ui.Image("line-bot", back.Transform, null, Color.White);
        lineBot.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, Height / 4), new Vector2(18, Height / 2), new Vector2(0.5f, 0.5f));
        lineBot.RaycastTarget = false;
        Image progressTop = ProgressHalf(ui, back.Transform, "progress-top", new Vector2(0, Height / 4), top: true);
        Image progressBot = ProgressHalf(ui, back.Transform, "progress-bot", new Vector2(0, -Height / 4), top: false);

        // Created before the badge so that it lies behind it.
        Image glow = HudArt.Image(ui, "level-glow", back.Transform, "highlight-ring", new Color(1f, 0.9f, 0.4f, 0.7f));
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150), new Vector2(0.5f, 0.5f));
        glow.Color = new Color(1f, 0.92f, 0.45f, 0.9f);
        glow.RaycastTarget = false;
        Image border = HudArt.Image(ui, "level-border", back.Transform, "badge-level", new Color(0.4f, 0.3f, 0.7f, 1f));
        border.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        border.RaycastTarget = false;
        Label level = HudViewParts.Text(ui, border.Transform, "text-level", "1", 46f, Color.White);
        level.RectTransform.Stretch();
        level.Bold = true;

        var free = new BattlePassRewardView[SlotsPerTrack];
        var premium = new BattlePassRewardView[SlotsPerTrack];
        for (int i = 0; i < SlotsPerTrack; i++)
        {
            // Slots step by 150 and mirror around the level line: free at -340 and -190, premium
            // at 190 and 340.
            free[i] = BattlePassRewardView.Create(ui, back.Transform, "free-" + i.ToString(CultureInfo.InvariantCulture), new Vector2(-340 + (i * 150), 0));
            premium[i] = BattlePassRewardView.Create(ui, back.Transform, "premium-" + i.ToString(CultureInfo.InvariantCulture), new Vector2(190 + (i * 150), 0));
        }

        BattlePassItemView cell = back.GameObject.AddComponent<BattlePassItemView>();
        cell.m_freeRewards = free;
        cell.m_premiumRewards = premium;
        cell.m_lineTop = lineTop;
        cell.m_lineBot = lineBot;
        cell.m_levelBorder = border;
        cell.m_levelText = level;
        cell.m_levelGlow = glow.GameObject;
        cell.m_levelProgressTop = progressTop;
        cell.m_levelProgressBot = progressBot;
        cell.ui = ui.Ui;
        return cell;
    }

    /// <summary>Half of the level line's progress: a track with a vertical fill, the top half filling downwards.</summary>
    private static Image ProgressHalf(UiBuilder ui, Transform parent, string name, Vector2 position, bool top)
    {
        RectTransform holder = ui.Node(name, parent);
        // Each half is 85 high and centred 42.5 from the middle, so the two meet there and span
        // the row's 170.
        holder.Place(new Vector2(0.5f, 0.5f), position, new Vector2(10, Height / 2), new Vector2(0.5f, 0.5f));
        Image fill = ui.Image("fill", holder, HudArt.Get(ui.Ui, "white"), Color.FromHex("#7CD65C"), ImageType.Filled);
        fill.RectTransform.Stretch();
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = top ? 1 : 0;
        fill.RaycastTarget = false;
        return fill;
    }
}
