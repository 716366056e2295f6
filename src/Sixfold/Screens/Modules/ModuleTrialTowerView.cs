/*
 * Builds the scrolling floor list and keeps its cells in step with the rows that ModuleTrialTower
 * supplies. Build must run first: it creates the scroller and gives it two callbacks, one that
 * makes a cell through Row and one that fills a cell from m_data. SetData then stores the rows,
 * sets the item count and sizes the backdrop. When row states change later, RedrawVisible fills
 * the existing cells again, because the scroller is not told of changes inside a row.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The tower's floor list ("ui-module-trial-tower"): a titled screen over a stone backdrop that scrolls with the
/// rows, the floors highest first, each row 420 tall, and a close button ("button-close").
/// </summary>
public sealed class ModuleTrialTowerView : UiView
{
    /// <summary>
    /// Used both as the scroller's item height and as the cell's own height, so the two cannot
    /// drift apart. The plate in a cell is 390 tall, which leaves 15 above and below it.
    /// </summary>
    public const float RowHeight = 420f;
    public const string ButtonClosePath = "button-close";

    private const int EnemySlots = 3;
    private const int RewardSlots = 3;

    public Canvas m_canvas { get; private set; } = null!;
    public Button buttonClose { get; private set; } = null!;
    public VerticalScroller scroller { get; private set; } = null!;
    public RectTransform m_background { get; private set; } = null!;
    /// <summary>
    /// The caller's own list, not a copy, so state changed in its rows shows at the next fill. The
    /// list index is also the scroller index. It starts empty, so RedrawVisible does nothing before
    /// SetData.
    /// </summary>
    public IReadOnlyList<TowerFloorData> m_data { get; private set; } = Array.Empty<TowerFloorData>();

    /// <summary>Hands the rows to the list, highest floor first, and sizes the backdrop to them.</summary>
    public void SetData(IReadOnlyList<TowerFloorData> rows)
    {
        // Stored before the count is set, so a cell bound in response to the new count already
        // reads the new rows.
        m_data = rows;
        scroller.SetItemCount(rows.Count);
        if (scroller.Scroll?.Content is { } content)
        {
            // Read after SetItemCount so the height can reflect the new rows. The width given in
            // Build is kept, and the height never falls below 10.
            m_background.Size = new Vector2(m_background.Size.X, Math.Max(content.Height, 10));
        }
    }

    /// <summary>Fills every row on show again from its data.</summary>
    public void RedrawVisible()
    {
        for (int i = 0; i < m_data.Count; i++)
        {
            // A row without a cell is skipped; BindCell fills it from the same data once the
            // scroller gives it one.
            if (scroller.CellFor(i) is { } cell && cell.GameObject.GetComponent<TowerFloorView>() is { } row)
            {
                row.UpdateData(m_data[i]);
            }
        }
    }

    protected override void Build(UiBuilder ui)
    {
        m_canvas = HudViewParts.OwnCanvas(this);
        Image shade = ui.Image("shade", Transform, null, Color.FromHex("#1E1A2B"));
        shade.RectTransform.Stretch();

        Image frame = HudViewParts.Panel(ui, Transform, "panel", "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(1020, 1640));
        ScrollRect scroll = frame.GameObject.AddComponent<ScrollRect>();
        RectTransform viewport = ui.Node("Viewport", frame.Transform);
        // An inset of 20 on each side leaves 980 by 1600 of the 1020 by 1640 panel, enough for the
        // 960 wide cells and a little under four rows of 420.
        viewport.Stretch(20, 20, 20, 20);
        viewport.GameObject.AddComponent<RectMask>();
        RectTransform content = ui.Node("Content", viewport);
        // Anchored along the viewport's top edge with the pivot at the top, so added height
        // extends downward from the first row.
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));

        // The backdrop behind the rows: a tower wall that scrolls with them.
        Image wall = HudArt.Image(ui, "m_background", viewport, "panel-inset", Color.FromHex("#4A4560"));
        // Shares the content's top centre pivot, so giving both the same vertical offset keeps
        // their top edges together.
        wall.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900, 10), new Vector2(0.5f, 1f));
        wall.RaycastTarget = false;
        // Content was created first under the same viewport, so the wall has to move ahead of it
        // to be drawn behind the rows.
        wall.Transform.SetAsFirstSibling();
        m_background = wall.RectTransform;

        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        scroller = frame.GameObject.AddComponent<VerticalScroller>();
        scroller.Scroll = scroll;
        scroller.DefaultHeight = RowHeight;
        scroller.Spacing = 0;
        scroller.CreateCell = parent => Row(ui, parent);
        // Reads m_data at the time of the call, so SetData can replace the list without setting
        // this callback again. The index check covers an item count that is larger than the
        // current list.
        scroller.BindCell = (cell, index) =>
        {
            if (index < m_data.Count && cell.GameObject.GetComponent<TowerFloorView>() is { } row)
            {
                row.UpdateData(m_data[index]);
            }
        };
        // The wall is a sibling of the content and does not move with it, so each scroll change
        // copies the position to it.
        scroller.OnScrollPositionChanged.AddListener(position => m_background.AnchoredPosition = new Vector2(0, position));

        Image ribbon = HudViewParts.Panel(ui, Transform, "ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(660, 150));
        ribbon.RaycastTarget = false;
        Label title = HudViewParts.Text(ui, ribbon.Transform, "text-title", "Trial Tower", 60f, Color.White);
        title.RectTransform.Stretch(30, 40, 30, 20);
        title.Bold = true;
        buttonClose = HudViewParts.RoundButton(ui, Transform, ButtonClosePath, "icon-close", string.Empty, new Vector2(1f, 1f), new Vector2(-90, -150), 110f, "button-red");
    }

    /// <summary>
    /// Builds one cell with no floor data in it. Every part that changes per floor is handed to the
    /// cell's TowerFloorView here, before BindCell calls UpdateData, which fills those parts for
    /// whichever row the cell shows.
    /// </summary>
    private static RectTransform Row(UiBuilder ui, Transform parent)
    {
        RectTransform cell = ui.Node("floor", parent);
        cell.Size = new Vector2(960, RowHeight);
        TowerFloorView view = cell.GameObject.AddComponent<TowerFloorView>();
        UiSystem system = ui.Ui;
        // An empty name gives no picture instead of a lookup in HudArt.
        view.art = name => name.Length == 0 ? null : HudArt.Get(system, name);

        Image plate = HudViewParts.Panel(ui, cell, "plate", "panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 390));
        plate.RaycastTarget = false;
        Label floor = HudViewParts.Text(ui, plate.Transform, "m_textFloor", string.Empty, 50f, HudViewParts.DarkText);
        floor.RectTransform.Place(new Vector2(0, 1), new Vector2(180, -55), new Vector2(320, 70), new Vector2(0.5f, 0.5f));
        floor.Bold = true;
        view.m_textFloor = floor;

        var enemies = new List<Image>();
        for (int i = 0; i < EnemySlots; i++)
        {
            Image enemy = ui.Image("enemy-" + i, plate.Transform, null, Color.White);
            // Slot centres lie 110, 260 and 410 from the plate's left edge; at 140 wide,
            // neighbours are 10 apart.
            enemy.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(110 + (i * 150), -10), new Vector2(140, 140), new Vector2(0.5f, 0.5f));
            enemy.PreserveAspect = true;
            enemy.RaycastTarget = false;
            enemies.Add(enemy);
        }

        view.m_enemies = enemies.ToArray();
        Label rewardsCaption = HudViewParts.Text(ui, plate.Transform, "text-rewards", "Rewards", 34f, HudViewParts.DarkText);
        rewardsCaption.RectTransform.Place(new Vector2(1, 1), new Vector2(-210, -55), new Vector2(360, 50), new Vector2(0.5f, 0.5f));
        var rewards = new List<Image>();
        for (int i = 0; i < RewardSlots; i++)
        {
            Image slot = ui.Image("reward-" + i, plate.Transform, null, Color.White, ImageType.Sliced);
            // Measured from the right edge, the centres are -330, -215 and -100, so the slots fill
            // from left to right with gaps of 15.
            slot.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-330 + (i * 115), 40), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
            slot.RaycastTarget = false;
            Image icon = ui.Image("icon", slot.Transform, null, Color.White);
            icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(62, 62), new Vector2(0.5f, 0.5f));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            Label value = HudViewParts.Text(ui, slot.Transform, "text-value", string.Empty, 30f, HudViewParts.DarkText);
            value.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -18), new Vector2(110, 36), new Vector2(0.5f, 0.5f));
            value.Bold = true;
            rewards.Add(slot);
        }

        // Array order is slot order, left to right; each icon and value label is a child of its
        // slot and moves with it.
        view.m_rewards = rewards.ToArray();

        // The unlock, lock and finish groups each cover the whole plate and overlap, so the row's
        // state is shown by which of them is visible.
        RectTransform unlock = ui.Node("m_groupUnlock", plate.Transform);
        unlock.Stretch();
        view.m_groupUnlock = unlock.GameObject.AddComponent<CanvasGroup>();
        view.m_buttonEnter = HudViewParts.TextButton(ui, unlock, "m_buttonEnter", "Challenge", "button-green", new Vector2(1, 0), new Vector2(-215, 80), new Vector2(340, 110));

        RectTransform lockGroup = ui.Node("m_groupLock", plate.Transform);
        lockGroup.Stretch();
        view.m_groupLock = lockGroup.GameObject.AddComponent<CanvasGroup>();
        // This group lies over the Challenge button as a later sibling; if it blocked raycasts it
        // could take the taps meant for the button.
        view.m_groupLock.BlocksRaycasts = false;
        Image veil = ui.Image("veil", lockGroup, null, new Color(0.08f, 0.07f, 0.12f, 0.6f));
        veil.RectTransform.Stretch(8, 8, 8, 8);
        veil.RaycastTarget = false;
        Image padlock = HudArt.Image(ui, "icon-lock", lockGroup, "icon-lock", Color.FromHex("#C9C2D8"));
        // Centred on the same point as the Challenge button, so the padlock takes the button's
        // place on a locked floor.
        padlock.RectTransform.Place(new Vector2(1, 0), new Vector2(-215, 80), new Vector2(90, 90), new Vector2(0.5f, 0.5f));
        padlock.PreserveAspect = true;
        padlock.RaycastTarget = false;

        RectTransform finish = ui.Node("m_groupFinish", plate.Transform);
        finish.Stretch();
        view.m_groupFinish = finish.GameObject.AddComponent<CanvasGroup>();
        // Also stretched above the button, so it must let pointer hits through as the lock group
        // does.
        view.m_groupFinish.BlocksRaycasts = false;
        Image check = HudArt.Image(ui, "icon-check", finish, "icon-check", Color.FromHex("#6CC24A"));
        check.RectTransform.Place(new Vector2(1, 0), new Vector2(-290, 80), new Vector2(80, 80), new Vector2(0.5f, 0.5f));
        check.PreserveAspect = true;
        check.RaycastTarget = false;
        Label cleared = HudViewParts.Text(ui, finish, "text-cleared", "Cleared", 40f, Color.FromHex("#3E7D2A"));
        // The check spans -330 to -250 from the right edge and this label -250 to -50, so the two
        // meet without overlapping.
        cleared.RectTransform.Place(new Vector2(1, 0), new Vector2(-150, 80), new Vector2(200, 70), new Vector2(0.5f, 0.5f));
        cleared.Bold = true;
        return cell;
    }
}
