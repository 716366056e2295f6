/*
 * Draws one cell of the bag's recycling grid and reports clicks on it. Create builds the parts
 * once and wires the button; UpdateContent then fills them from a row and may run again with
 * another row, because it sets each part that depends on the row. InventoryGridView calls both and
 * passes a click handler that forwards to its context. The cell only refers to its row, so a
 * change to the row, such as its selected flag, shows after the next UpdateContent.
 */
using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// A cell of the bag: the item's icon (transparent without one), its border or the default one, the amount when it is
/// above 1, the equipped mask and the selection frame. Its root is its button (<c>m_button</c>).
/// </summary>
public sealed class InventoryItemView : Component
{
    public static readonly Vector2 Size = new(160, 160);

    /// <summary>
    /// Create sets this, and the art lookups in UpdateContent need it, so a cell has to come from
    /// Create before a row is drawn.
    /// </summary>
    private UiSystem _ui = null!;

    public Image m_icon { get; private set; } = null!;

    public Button m_button { get; private set; } = null!;

    public Image m_border { get; private set; } = null!;

    public Label m_textAmount { get; private set; } = null!;

    public string m_borderDefault { get; } = "frame-empty";

    public Image m_mask { get; private set; } = null!;

    public Image m_selected { get; private set; } = null!;

    /// <summary>The row shown; none before the first bind.</summary>
    public InventoryItemData? data { get; private set; }

    internal static InventoryItemView Create(UiBuilder ui, Transform parent, Action<InventoryItemView> onClick)
    {
        RectTransform root = ui.Node("inventory-item", parent);
        root.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Size, new Vector2(0.5f, 0.5f));
        InventoryItemView cell = root.GameObject.AddComponent<InventoryItemView>();
        cell._ui = ui.Ui;
        cell.m_border = HudArt.Image(ui, "border", root, cell.m_borderDefault, new Color(0, 0, 0, 0.2f));
        cell.m_border.RectTransform.Stretch();
        cell.m_icon = ui.Image("icon", root, null, Color.White);
        cell.m_icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        cell.m_icon.PreserveAspect = true;
        cell.m_icon.RaycastTarget = false;
        cell.m_textAmount = HudViewParts.Text(ui, root, "text-amount", string.Empty, 36f, Color.White);
        // Anchored to the bottom right corner: the centre lies 54 in and the box is 100 wide, so
        // the text ends 4 units from the right edge, and by the same sum (26 less 22) 4 units
        // above the bottom.
        cell.m_textAmount.RectTransform.Place(new Vector2(1, 0), new Vector2(-54, 26), new Vector2(100, 44), new Vector2(0.5f, 0.5f));
        cell.m_textAmount.Alignment = Sixfold.Engine.Text.TextAlignment.Right;
        cell.m_textAmount.Bold = true;
        cell.m_mask = ui.Image("mask", root, null, new Color(0.05f, 0.05f, 0.1f, 0.55f));
        cell.m_mask.RectTransform.Stretch(8, 8, 8, 8);
        cell.m_mask.RaycastTarget = false;
        // A child of the mask, so switching the mask on or off takes the check mark with it.
        Image check = HudArt.Image(ui, "equipped", cell.m_mask.Transform, "icon-check", Color.FromHex("#2E7D32"));
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70), new Vector2(0.5f, 0.5f));
        check.RaycastTarget = false;
        cell.m_selected = HudArt.Image(ui, "selected", root, "frame-selected", Color.FromHex("#FFD75A"));
        cell.m_selected.RectTransform.Stretch(-8, -8, -8, -8);
        cell.m_selected.RaycastTarget = false;
        cell.m_button = root.GameObject.AddComponent<Button>();
        cell.m_button.TargetGraphic = cell.m_border;
        // The listener captures the cell and not a row, so it stays right when the cell is reused:
        // the handler finds the current row in data.
        cell.m_button.OnClick.AddListener(() => onClick(cell));
        return cell;
    }

    /// <summary>Draws a row.</summary>
    public void UpdateContent(InventoryItemData row)
    {
        data = row;
        // An item whose own icon is not drawn shows the icon of its kind.
        Sprite? icon = row.isFiller ? null : HudArt.Get(_ui, row.icon) ?? HudArt.Get(_ui, row.item is Sixfold.Data.Gear.IGear ? "icon-gear" : "icon-consumable");
        // Null for a filler, or when neither the item's own icon nor that of its kind is found;
        // the image is then made transparent.
        m_icon.Sprite = icon;
        m_icon.Color = icon is null ? new Color(1, 1, 1, 0) : Color.White;
        // A row without a border name, or with one that has no art, gets the default frame; if
        // that is missing too, the faint dark tint from Create stands in.
        Sprite? border = HudArt.Get(_ui, row.border.Length > 0 ? row.border : m_borderDefault) ?? HudArt.Get(_ui, m_borderDefault);
        m_border.Sprite = border;
        m_border.Color = border is null ? new Color(0, 0, 0, 0.2f) : Color.White;
        m_textAmount.Text = row.amount > 1 ? row.amount.ToString(CultureInfo.InvariantCulture) : string.Empty;
        m_mask.GameObject.SetActive(row.maskActive);
        m_selected.GameObject.SetActive(row.selected);
    }
}
