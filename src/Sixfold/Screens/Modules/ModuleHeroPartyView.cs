/*
 * Builds the party screen's objects in code and draws data into them; which heroes are in the
 * party is decided by ModuleHeroParty. BuildScreen has to run first, since it creates the slots,
 * the sort controls and the grid; the module then adds the click handlers and binds its hero list.
 * From then on the module pushes changes: DrawSlot repaints one slot, and RefreshCells redraws the
 * grid from the module's own list. State is carried in the objects themselves, as a slot's name
 * holds its member's id and a cell holds the hero it last showed.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The party screen ("ui-module-party"): the party's power, six slot places in two rows (each named after its member or
/// "-1", with "spine", "unlock", "lock", "level/text-level" and "icon-active"), the sort dropdown with its direction
/// button, "button-auto", and the grid of owned heroes.
/// </summary>
public sealed class ModuleHeroPartyView : ModuleScreenView
{
    /// <summary>The auto button's path from the screen's root.</summary>
    public const string ButtonAutoPath = "button-auto";

    /// <summary>Slot places on the screen: every party has at most this many.</summary>
    public const int SlotCount = 6;

    /// <summary>The size of one slot place on the 1080 x 1920 canvas.</summary>
    public static readonly Vector2 SlotSize = new(300, 320);

    /// <summary>
    /// Filled once by BuildScreen in slot order. The position in this list is what ties an object
    /// to a party index, because the object's name changes with its member.
    /// </summary>
    private readonly List<RectTransform> _slots = new();

    /// <summary>
    /// The null! only quiets the compiler: this control and the ones below are null until
    /// BuildScreen has run, so handlers can be attached only after that.
    /// </summary>
    public Button buttonClose { get; private set; } = null!;

    public Button buttonAuto { get; private set; } = null!;

    /// <summary>The direction button; its target graphic is the direction icon.</summary>
    public Button buttonSort { get; private set; } = null!;

    public Label textPower { get; private set; } = null!;

    public Dropdown dropSort { get; private set; } = null!;

    public HeroPartyGridView grid { get; private set; } = null!;

    /// <summary>The slot objects, one per possible slot.</summary>
    public IReadOnlyList<RectTransform> slots => _slots;

    protected override bool isBlurred => false;

    /// <summary>Shows the direction icon: upright for descending, flipped for ascending.</summary>
    public void ShowSortDirection(bool descending) =>
        buttonSort.TargetGraphic!.Transform.LocalScale = descending ? new Vector2(1, 1) : new Vector2(1, -1);

    protected override void BuildScreen(UiBuilder ui)
    {
        Image top = TitledPanel(ui, Transform, "panel-party", "Party", new Vector2(0, 440), new Vector2(1040, 860));
        Image powerPlate = HudViewParts.Panel(ui, top.Transform, "power", "panel-dark", new Vector2(0.5f, 1f), new Vector2(0, -125), new Vector2(520, 90));
        powerPlate.RaycastTarget = false;
        Label powerCaption = HudViewParts.Text(ui, powerPlate.Transform, "text-caption", "Power", 40f, new Color(1f, 0.85f, 0.45f, 1f));
        powerCaption.RectTransform.Stretch(24, 0, 300, 0);
        textPower = HudViewParts.Text(ui, powerPlate.Transform, "text-power", "0", 48f, Color.White);
        textPower.RectTransform.Stretch(200, 0, 24, 0);
        textPower.Bold = true;
        textPower.Wrap = false;

        // All six places are built whatever the party's size; the module draws those beyond the
        // party's count as locked and turns their buttons off.
        for (int i = 0; i < SlotCount; i++)
        {
            // Three places to a row. Index 4 gives row 1, column 1 and so the centre (0, 95 - 335)
            // = (0, -240). Steps of 330 and 335 against a slot of 300 x 320 leave gaps of 30 and
            // 15.
            int row = i / 3, column = i % 3;
            var centre = new Vector2((column - 1) * 330, 95 - (row * 335));
            _slots.Add(BuildSlot(ui, top.Transform, centre, i));
        }

        // Centred at -490 with a height of 940, the panel reaches from -960, the canvas's lower
        // edge, up to -20. The auto button hangs on the root instead of this panel, so its height
        // repeats these numbers: -490 + 470 - 80 = -100, level with the sort controls 80 below the
        // panel's top. Move the panel and that sum must follow.
        Image bottom = HudViewParts.Panel(ui, Transform, "panel-heroes", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, -490), new Vector2(1040, 940));
        // Starts without options; the module adds the HeroSortType names and reads the chosen
        // index back as the enum's value, so the option order must match the enum.
        dropSort = ui.Dropdown("drop-sort", bottom.Transform, Array.Empty<DropdownOption>());
        dropSort.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-250, -80), new Vector2(360, 96), new Vector2(0.5f, 0.5f));
        Image sortBack = HudArt.Image(ui, "button-sort", bottom.Transform, "button-yellow", new Color(0.9f, 0.7f, 0.2f, 1f));
        sortBack.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-10, -80), new Vector2(100, 96), new Vector2(0.5f, 0.5f));
        Label arrow = HudViewParts.Text(ui, sortBack.Transform, "icon-direction", "▼", 48f, Color.White);
        arrow.RectTransform.Stretch();
        buttonSort = sortBack.GameObject.AddComponent<Button>();
        // The arrow is the target graphic, not the yellow back, because ShowSortDirection flips
        // the target graphic's scale; with the back here, the whole button would be mirrored.
        buttonSort.TargetGraphic = arrow;

        // The auto button stands on the screen's root, as the lesson finds it.
        buttonAuto = HudViewParts.TextButton(ui, Transform, ButtonAutoPath, "Auto", "button-blue", new Vector2(0.5f, 0.5f), new Vector2(300, -490 + 470 - 80), new Vector2(320, 110));
        buttonAuto.GameObject.GetComponentInChildren<Label>()!.FontSize = 50f;

        RectTransform gridNode = ui.Node("grid", bottom.Transform);
        gridNode.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -75), new Vector2(1000, 760), new Vector2(0.5f, 0.5f));
        grid = HeroPartyGridView.Create(ui, gridNode);

        buttonClose = CloseButton(ui, Transform, "button-close", new Vector2(470, 850));
    }

    /// <summary>Draws one slot object with its data, or as a locked slot without.</summary>
    public static void DrawSlot(RectTransform slot, HeroPartySlotData? data)
    {
        // Three states follow from the data: null is a locked slot, data without a figure asset is
        // an open slot with the plus sign, and data with an asset is a filled slot.
        bool figure = data is { asset: not null };
        // The name is read back: OnSlotTap parses it to learn whom to take out and ignores "-1",
        // and ShowEmptyLook finds a member's slot by it. When a member moves, its old slot must be
        // cleared before the new one is drawn, or two slots share the name and the search takes
        // the first.
        slot.GameObject.Name = figure ? data!.Value.heroId.ToString(CultureInfo.InvariantCulture) : "-1";
        Transform t = slot;
        GameObject icon = t.Find("icon-active")!.GameObject;
        icon.SetActive(true);
        // The icon stays visible in all three states and is fully grey only on a locked slot.
        icon.GetComponent<GreyTone>()!.Amount = data is null ? 1f : 0f;
        t.Find("lock")!.GameObject.SetActive(data is null);
        t.Find("unlock")!.GameObject.SetActive(data is not null && !figure);
        t.Find("level")!.GameObject.SetActive(figure);
        GameObject spine = t.Find("spine")!.GameObject;
        spine.SetActive(figure);
        if (figure)
        {
            HeroPartySlotData d = data!.Value;
            UiFigure ui = spine.GetComponent<UiFigure>()!;
            SpineUtils.UpdateSpineSkin(ui, d.asset!, d.skinName, "idle");
            ui.Graphic.FitToRect = true;
            // The level arrives ready for display: the module has already added 1, so a stored
            // level of 0 reads "Lv.1" here.
            t.Find("level/text-level")!.GameObject.GetComponent<Label>()!.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", d.heroLevel);
        }
    }

    /// <summary>
    /// Creates the parts for every state at once, and DrawSlot only switches them on and off.
    /// DrawSlot looks them up by name without a null check, so renaming a child here without
    /// changing it there makes drawing throw.
    /// </summary>
    private static RectTransform BuildSlot(UiBuilder ui, Transform parent, Vector2 centre, int index)
    {
        // Named "-1" from the start, so a slot counts as empty until DrawSlot gives it a member.
        Image back = HudViewParts.Panel(ui, parent, "-1", "panel-inset", new Vector2(0.5f, 0.5f), centre, SlotSize);
        Button button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.PressScale = 0.97f;

        Image active = HudArt.Image(ui, "icon-active", back.Transform, index == 1 ? "icon-star" : "icon-party", Color.White);
        active.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(56, 56), new Vector2(0.5f, 0.5f));
        active.PreserveAspect = true;
        active.RaycastTarget = false;
        active.GameObject.AddComponent<GreyTone>();

        RectTransform unlock = ui.Node("unlock", back.Transform);
        unlock.Stretch();
        Label plus = HudViewParts.Text(ui, unlock, "text", "+", 120f, new Color(1f, 1f, 1f, 0.55f));
        plus.RectTransform.Stretch();
        RectTransform locked = ui.Node("lock", back.Transform);
        locked.Stretch();
        Image lockIcon = HudArt.Image(ui, "icon", locked, "icon-lock", new Color(0.5f, 0.5f, 0.5f, 1f));
        lockIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        lockIcon.PreserveAspect = true;
        lockIcon.RaycastTarget = false;

        RectTransform spine = ui.Node("spine", back.Transform);
        spine.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(240, 250), new Vector2(0.5f, 0.5f));
        UiFigure figure = spine.GameObject.AddComponent<UiFigure>();
        figure.Graphic.FitToRect = true;
        figure.Graphic.FitFill = 0.92f;

        Image level = HudArt.Image(ui, "level", back.Transform, "badge-level", new Color(0.2f, 0.2f, 0.3f, 0.9f));
        level.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(170, 56), new Vector2(0.5f, 0.5f));
        level.RaycastTarget = false;
        Label text = HudViewParts.Text(ui, level.Transform, "text-level", string.Empty, 38f, Color.White);
        text.RectTransform.Stretch();
        text.Bold = true;
        text.Wrap = false;
        // Index 1, the middle of the upper row, is marked as the captain's here and by the star
        // icon above. The module uses HeroPartyModel.captainIndex for the same slot, so the two
        // must agree.
        if (index == 1)
        {
            Label captain = HudViewParts.Text(ui, back.Transform, "text-captain", "Captain", 32f, HudViewParts.DarkText);
            // Shifted 40 to the right to clear the star: in a slot 300 wide the label covers 90 to
            // 290, while the icon ends at 68.
            captain.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(40, -40), new Vector2(200, 50), new Vector2(0.5f, 0.5f));
            captain.Bold = true;
        }

        return back.RectTransform;
    }
}

/// <summary>The party screen's recycling grid of owned heroes, one <see cref="HeroPartyItemView"/> per hero.</summary>
public sealed class HeroPartyGridView : Component
{
    /// <summary>
    /// Used both for the recycler's layout and for the size of the cell's own node, which keeps the
    /// two equal.
    /// </summary>
    public static readonly Vector2 CellSize = new(230, 300);

    /// <summary>
    /// After Bind this is the module's own list, not a copy. The module sorts and refills it in
    /// place, and the cells follow at the next RefreshCells.
    /// </summary>
    private IReadOnlyList<HeroPartyItemData> _items = Array.Empty<HeroPartyItemData>();
    private Action<int>? _onTap;

    public RecyclingView recycler { get; private set; } = null!;

    public ScrollRect scroll { get; private set; } = null!;

    /// <summary>The selected index, -1 at first.</summary>
    public int SelectedIndex => recycler.SelectedIndex;

    internal static HeroPartyGridView Create(UiBuilder ui, RectTransform node)
    {
        ScrollRect scroll = ui.ScrollView("scroll", node);
        ((RectTransform)scroll.Transform).Stretch();
        HeroPartyGridView grid = node.GameObject.AddComponent<HeroPartyGridView>();
        grid.scroll = scroll;
        RecyclingView recycler = scroll.GameObject.AddComponent<RecyclingView>();
        recycler.Scroll = scroll;
        recycler.Columns = 4;
        recycler.CellSize = CellSize;
        recycler.Spacing = new Vector2(18, 18);
        recycler.Margins = new UiPadding(14, 14, 10, 10);
        // The lambda looks up the handler at the moment of the tap, so cells created before Bind
        // still reach the current one; without a handler the tap is dropped.
        recycler.CreateCell = parent => HeroPartyItemView.Create(new UiBuilder(ui.Ui), parent, id => grid._onTap?.Invoke(id)).Transform as RectTransform ?? throw new InvalidOperationException();
        recycler.BindCell = (cell, index, selected) =>
        {
            // The list can shrink before the recycler is told its new count. With 10 items left, a
            // bind for index 11 is skipped instead of reading past the end. The recycler's own
            // selected flag is not drawn; the check mark comes from the item's isSelected, which
            // means party membership.
            if (index < grid._items.Count)
            {
                cell.GameObject.GetComponent<HeroPartyItemView>()!.UpdateContent(grid._items[index]);
            }
        };
        grid.recycler = recycler;
        return grid;
    }

    /// <summary>Shows these items (the list is read again at every refresh) and sends a cell's tap with its hero id.</summary>
    public void Bind(IReadOnlyList<HeroPartyItemData> items, Action<int> onTap)
    {
        // Only stores the references; nothing is drawn until RefreshCells or SelectAndCenter
        // passes the count on.
        _items = items;
        _onTap = onTap;
    }

    /// <summary>Draws every cell in view again from the items.</summary>
    public void RefreshCells() => recycler.SetItemCount(_items.Count);

    /// <summary>Selects an index and shows it in the middle of the view.</summary>
    public void SelectAndCenter(int index)
    {
        // The count goes first so that the recycler knows the index before it is selected. With an
        // empty list, index 0 fails the check below and nothing is selected.
        RefreshCells();
        if (index < _items.Count)
        {
            recycler.Select(index, notify: false);
            recycler.JumpTo(index, ScrollAlignment.Center);
        }
    }

    /// <summary>The cell showing a hero, if it is in view.</summary>
    public HeroPartyItemView? CellOf(int heroId)
    {
        foreach (int index in recycler.VisibleIndices)
        {
            // A cell that has not shown a hero yet has null data, which equals no id and is passed
            // over.
            if (recycler.CellFor(index)?.GameObject.GetComponent<HeroPartyItemView>() is { } cell && cell.data?.heroId == heroId)
            {
                return cell;
            }
        }

        // Null does not mean the hero is missing from the list; its cell may just be scrolled out
        // of view.
        return null;
    }
}

/// <summary>A hero of the party grid, named after its hero id: the hero's tile, its name, and its level or power.</summary>
public sealed class HeroPartyItemView : Component
{
    public HeroTile tile { get; private set; } = null!;

    public Image m_checkMark { get; private set; } = null!;

    public Label m_textPower { get; private set; } = null!;

    public Label m_textName { get; private set; } = null!;

    public Button m_buttonInteract { get; private set; } = null!;

    public RectTransform m_groupLevel => tile.levelGroup;

    public RectTransform m_groupPower { get; private set; } = null!;

    /// <summary>
    /// Null until the first UpdateContent, then replaced each time the recycler reuses the cell for
    /// another hero.
    /// </summary>
    public HeroPartyItemData? data { get; private set; }

    internal static HeroPartyItemView Create(UiBuilder ui, Transform parent, Action<int> onTap)
    {
        RectTransform node = ui.Node("-1", parent);
        node.Size = HeroPartyGridView.CellSize;
        HeroTile tile = HeroTile.Build(ui, node, 210, new Vector2(0, -4));
        Image check = HudArt.Image(ui, "check-mark", tile.frame.Transform, "icon-check", new Color(0.3f, 0.9f, 0.4f, 1f));
        check.RectTransform.Place(new Vector2(1, 1), new Vector2(-34, -34), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        check.PreserveAspect = true;
        check.RaycastTarget = false;

        Image power = HudArt.Image(ui, "power", tile.frame.Transform, "badge-level", new Color(0.2f, 0.2f, 0.3f, 0.9f));
        power.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 17), new Vector2(150, 50), new Vector2(0.5f, 0.5f));
        power.RaycastTarget = false;
        Label textPower = HudViewParts.Text(ui, power.Transform, "text-power", string.Empty, 32f, new Color(1f, 0.85f, 0.45f, 1f));
        textPower.RectTransform.Stretch();
        textPower.Bold = true;
        textPower.Wrap = false;

        Label name = HudViewParts.Text(ui, node, "text-name", string.Empty, 30f, HudViewParts.LightText);
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(228, 60), new Vector2(0.5f, 0.5f));
        name.Bold = true;
        name.Wrap = false;

        // A fully transparent image stretched over the whole cell takes the taps, so the name
        // below the tile reacts as well. The button's target graphic is the tile's frame, since
        // this image cannot be seen.
        Image hit = ui.Image("button", node, null, new Color(0, 0, 0, 0));
        hit.RectTransform.Stretch();
        Button button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = tile.frame;
        HeroPartyItemView cell = node.GameObject.AddComponent<HeroPartyItemView>();
        cell.tile = tile;
        cell.m_checkMark = check;
        cell.m_textPower = textPower;
        cell.m_textName = name;
        cell.m_buttonInteract = button;
        cell.m_groupPower = power.RectTransform;
        // Added once per cell and reads the data at the time of the tap. Capturing an id here
        // would send the wrong hero once the cell is reused.
        button.OnClick.AddListener(() =>
        {
            if (cell.data is { } d)
            {
                onTap(d.heroId);
            }
        });
        return cell;
    }

    /// <summary>Shows one hero.</summary>
    public void UpdateContent(HeroPartyItemData item)
    {
        data = item;
        GameObject.Name = item.heroId.ToString(CultureInfo.InvariantCulture);
        tile.Show(item.avatar, item.rarityBorder, item.iconAttribute);
        // Death wins over membership: a dead member gets the mask and the dead mark but no check
        // mark, a living member the mask and the check mark, and a living hero outside the party
        // none of them.
        tile.mask.Enabled = item.isSelected || item.isDead;
        m_checkMark.GameObject.SetActive(item.isSelected && !item.isDead);
        tile.deadMark.GameObject.SetActive(item.isDead);
        tile.textLevel.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", item.heroLevel);
        m_textName.Text = item.heroName;
        m_textPower.Text = item.power.ToString(CultureInfo.InvariantCulture);
        // The item carries the sort because SortData writes it into each one before the refresh.
        // Sorting by power shows the power badge; sorting by level or rarity shows the level
        // instead.
        bool byPower = item.sortType == HeroSortType.Power;
        m_groupPower.GameObject.SetActive(byPower);
        m_groupLevel.GameObject.SetActive(!byPower);
    }
}
