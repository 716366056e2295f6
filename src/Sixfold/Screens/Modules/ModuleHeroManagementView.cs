using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The heroes roster ("ui-module-heroes") over the blurred world: a titled panel with one scrolling column of three
/// titled grids (active, standby, not owned), each as tall as its rows; "button-close" and the backdrop ("mask") go back.
/// </summary>
public sealed class ModuleHeroManagementView : ModuleScreenView
{
    public const string M_ACTIVE_FORMAT = "Active Heroes {0}/{1}";
    public const string M_STANDBY_FORMAT = "Stanby Heroes {0}/{1}";
    public const string M_NOT_OWN_FORMAT = "Not Own Heroes {0}/{1}";

    /// <summary>The height of a grid's title in the column.</summary>
    public const float TitleHeight = 90f;

    public Button buttonClose { get; private set; } = null!;

    /// <summary>The backdrop around the panel; a tap on it goes back.</summary>
    public Button mask { get; private set; } = null!;

    /// <summary>The column's scroll view; its content is laid out again after every fill.</summary>
    public ScrollRect column { get; private set; } = null!;

    public HeroManagementGridView activeGrid { get; private set; } = null!;
    public Label m_activeTitle { get; private set; } = null!;
    public HeroManagementGridView standbyGrid { get; private set; } = null!;
    public Label m_standbyTitle { get; private set; } = null!;
    public HeroManagementGridView notOwnGrid { get; private set; } = null!;
    public Label m_notOwnTitle { get; private set; } = null!;

    /// <summary>Places the three titled grids one under the other and sizes the column's content to them.</summary>
    public void LayoutColumn()
    {
        float y = 0;
        foreach ((Label title, HeroManagementGridView grid) in new[] { (m_activeTitle, activeGrid), (m_standbyTitle, standbyGrid), (m_notOwnTitle, notOwnGrid) })
        {
            title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -y - (TitleHeight / 2)), new Vector2(900, TitleHeight), new Vector2(0.5f, 0.5f));
            y += TitleHeight;
            grid.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -y), new Vector2(HeroManagementGridView.Width, grid.height), new Vector2(0.5f, 1f));
            y += grid.height + 20;
        }

        RectTransform content = column.Content!;
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), content.AnchoredPosition, new Vector2(0, y));
    }

    /// <summary>Scrolls the column back to its top.</summary>
    public void JumpToTop()
    {
        RectTransform content = column.Content!;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
        column.StopMovement();
    }

    protected override void BuildScreen(UiBuilder ui)
    {
        Image backdrop = ui.Image("mask", Transform, null, new Color(0, 0, 0, 0));
        backdrop.RectTransform.Stretch();
        mask = backdrop.GameObject.AddComponent<Button>();
        mask.TargetGraphic = backdrop;
        mask.PressScale = 1f;

        // The panel stands clear of the HUD's bottom row, even at the top of its pop-in, so the tap on the heroes
        // button that opens it never lands on one of its cells.
        Image panel = TitledPanel(ui, Transform, "panel", "Heroes", new Vector2(0, 0), new Vector2(1020, 1400));
        column = ui.ScrollView("column", panel.Transform);
        ((RectTransform)column.Transform).Stretch(30, 40, 30, 110);
        column.Horizontal = false;
        column.Vertical = true;
        RectTransform content = column.Content!;
        m_activeTitle = Title(ui, content, "title-active");
        activeGrid = HeroManagementGridView.Create(ui, content, "grid-active");
        m_standbyTitle = Title(ui, content, "title-standby");
        standbyGrid = HeroManagementGridView.Create(ui, content, "grid-standby");
        m_notOwnTitle = Title(ui, content, "title-not-own");
        notOwnGrid = HeroManagementGridView.Create(ui, content, "grid-not-own");
        LayoutColumn();

        buttonClose = CloseButton(ui, Transform, "button-close", new Vector2(470, 670));
    }

    private static Label Title(UiBuilder ui, Transform parent, string name)
    {
        Label title = HudViewParts.Text(ui, parent, name, string.Empty, 46f, new Color(1f, 0.9f, 0.6f, 1f));
        title.Bold = true;
        title.Alignment = TextAlignment.Left;
        title.Wrap = false;
        return title;
    }
}

/// <summary>
/// A grid of the roster, as tall as all its rows (the column scrolls, not the grid): ⌈cells ÷ per row⌉ rows of cells,
/// spacing between rows and the margins only when there is a cell. Cells are kept and reused across fills.
/// </summary>
public sealed class HeroManagementGridView : Component
{
    public const int CellsPerRow = 4;
    public const float Width = 940f;
    public static readonly Vector2 CellSize = new(220, 290);
    public const float RowSpacing = 18f;
    public const float HeadMargin = 10f;
    public const float TailMargin = 10f;

    /// <summary>A cell's pivot, its centre.</summary>
    public static readonly Vector2 CellPivot = new(0.5f, 0.5f);

    private readonly List<HeroManagementItemView> _cells = new();
    private UiBuilder _ui = null!;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The height the grid takes in the column.</summary>
    public float height { get; private set; }

    /// <summary>The selected index, -1 at start.</summary>
    public int SelectedIndex { get; private set; } = -1;

    public Action<HeroManagementItemView>? onCellClicked { get; set; }

    /// <summary>The cells in use, in order.</summary>
    public IEnumerable<HeroManagementItemView> cells
    {
        get
        {
            foreach (HeroManagementItemView cell in _cells)
            {
                if (cell.GameObject.ActiveSelf)
                {
                    yield return cell;
                }
            }
        }
    }

    /// <summary>The grid's height for a number of cells.</summary>
    public static float HeightFor(int count)
    {
        int rows = (count + CellsPerRow - 1) / CellsPerRow;
        float h = (CellSize.Y * rows) + (rows > 0 ? RowSpacing * (rows - 1) : 0);
        return count > 0 ? h + HeadMargin + TailMargin : h;
    }

    internal static HeroManagementGridView Create(UiBuilder ui, Transform parent, string name)
    {
        RectTransform node = ui.Node(name, parent);
        HeroManagementGridView grid = node.GameObject.AddComponent<HeroManagementGridView>();
        grid._ui = ui;
        return grid;
    }

    public void UpdateSelection(int index) => SelectedIndex = index;

    /// <summary>Sizes the grid to its rows and fills one cell per item.</summary>
    public void UpdateContents(IReadOnlyList<HeroManagementItemData> items)
    {
        height = HeightFor(items.Count);
        RectTransform.Size = new Vector2(Width, height);
        float spacingX = (Width - (CellsPerRow * CellSize.X)) / (CellsPerRow + 1);
        for (int i = 0; i < items.Count; i++)
        {
            if (i >= _cells.Count)
            {
                _cells.Add(HeroManagementItemView.Create(_ui, Transform, cell => onCellClicked?.Invoke(cell)));
            }

            HeroManagementItemView cell = _cells[i];
            cell.GameObject.SetActive(true);
            int row = i / CellsPerRow, col = i % CellsPerRow;
            float bottom = -HeadMargin - (row * (CellSize.Y + RowSpacing)) - CellSize.Y;
            ((RectTransform)cell.Transform).Place(new Vector2(0, 1), new Vector2(spacingX + (col * (CellSize.X + spacingX)) + (CellSize.X / 2), bottom + (CellPivot.Y * CellSize.Y)), CellSize, CellPivot);
            cell.UpdateContent(items[i]);
        }

        for (int i = items.Count; i < _cells.Count; i++)
        {
            // A cell put away shows no hero: its name no longer answers for one.
            _cells[i].Clear();
        }
    }
}

/// <summary>A hero of the roster, named after its hero id: its tile, its shard bar and its level; dimmed when not owned or fallen.</summary>
public sealed class HeroManagementItemView : Component
{
    public HeroTile tile { get; private set; } = null!;

    public Image m_shardSlider { get; private set; } = null!;

    public Label m_textShard { get; private set; } = null!;

    public Button m_buttonInteract { get; private set; } = null!;

    public HeroManagementItemData? data { get; private set; }

    /// <summary>The hero this cell shows; -1 before its first fill.</summary>
    public int heroId => data?.heroId ?? -1;

    internal static HeroManagementItemView Create(UiBuilder ui, Transform parent, Action<HeroManagementItemView> onTap)
    {
        RectTransform node = ui.Node("-1", parent);
        node.Size = HeroManagementGridView.CellSize;
        HeroTile tile = HeroTile.Build(ui, node, 184, new Vector2(0, -4));
        Image back = HudArt.Image(ui, "shard", node, "bar-back", new Color(0.15f, 0.15f, 0.2f, 1f));
        // The shard bar keeps clear of the cell's lowest edge, where a pointing hand's tip rests.
        back.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(200, 48), new Vector2(0.5f, 0.5f));
        back.RaycastTarget = false;
        Image fill = HudArt.Image(ui, "fill", back.Transform, "bar-fill-purple", new Color(0.6f, 0.3f, 0.9f, 1f));
        fill.RectTransform.Stretch(4, 4, 4, 4);
        fill.Type = fill.Type == ImageType.Sliced ? ImageType.SlicedFilled : ImageType.Filled;
        fill.RaycastTarget = false;
        Label text = HudViewParts.Text(ui, back.Transform, "text-shard", string.Empty, 28f, Color.White);
        text.RectTransform.Stretch();
        text.Bold = true;
        text.Wrap = false;
        tile.mask.Transform.SetAsLastSibling();
        tile.deadMark.Transform.SetAsLastSibling();

        // The cell's own object takes its taps, so the lesson that finds the cell by name presses it.
        Image hit = node.GameObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        Button button = node.GameObject.AddComponent<Button>();
        button.TargetGraphic = tile.frame;
        HeroManagementItemView cell = node.GameObject.AddComponent<HeroManagementItemView>();
        cell.tile = tile;
        cell.m_shardSlider = fill;
        cell.m_textShard = text;
        cell.m_buttonInteract = button;
        button.OnClick.AddListener(() => onTap(cell));
        return cell;
    }

    /// <summary>Puts the cell away, hidden and named "-1".</summary>
    public void Clear()
    {
        data = null;
        GameObject.Name = "-1";
        GameObject.SetActive(false);
    }

    public void UpdateContent(HeroManagementItemData item)
    {
        data = item;
        GameObject.Name = item.heroId.ToString(CultureInfo.InvariantCulture);
        tile.Show(item.avatar, item.rarityBorder, item.attribute);
        m_shardSlider.FillAmount = item.shardProgress;
        m_textShard.Text = item.textShard;
        tile.textLevel.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", item.heroLevel);
        tile.mask.Enabled = !item.isOwned || item.isDead;
        tile.deadMark.GameObject.SetActive(item.isDead);
    }
}
