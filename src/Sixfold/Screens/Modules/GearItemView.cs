using System;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// A cell of the gear detail grid: the rarity border, the item icon, the equipped mark and the selection frame. Its
/// root is its button (<c>m_buttonInteract</c>), whose tap hands the cell's row to the grid's cell-click callback.
/// </summary>
public sealed class GearItemView : Component
{
    public static readonly Vector2 Size = new(170, 170);

    public Image m_border { get; private set; } = null!;

    public Image m_icon { get; private set; } = null!;

    public Image m_equippedMark { get; private set; } = null!;

    public Image m_selected { get; private set; } = null!;

    public Button m_buttonInteract { get; private set; } = null!;

    /// <summary>The row shown; none before the first bind.</summary>
    public GearDetailData? data { get; private set; }

    /// <summary>The cell's runtime id, the row's gear (-1 before the first bind).</summary>
    public int runtimeId => data?.runtimeId ?? -1;

    internal static GearItemView Create(UiBuilder ui, Transform parent, Action<GearDetailData> onClick)
    {
        Image back = HudArt.Image(ui, "gear-item", parent, "frame-empty", new Color(0, 0, 0, 0.2f));
        back.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Size, new Vector2(0.5f, 0.5f));
        GearItemView cell = back.GameObject.AddComponent<GearItemView>();
        cell.m_border = HudArt.Image(ui, "border", back.Transform, "frame-common", Color.FromHex("#A7B0BA"));
        cell.m_border.RectTransform.Stretch();
        cell.m_border.RaycastTarget = false;
        cell.m_icon = ui.Image("icon", back.Transform, null, Color.White);
        cell.m_icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        cell.m_icon.PreserveAspect = true;
        cell.m_icon.RaycastTarget = false;
        cell.m_equippedMark = HudArt.Image(ui, "equipped", back.Transform, "icon-check", Color.FromHex("#2E7D32"));
        cell.m_equippedMark.RectTransform.Place(new Vector2(1, 1), new Vector2(-30, -30), new Vector2(56, 56), new Vector2(0.5f, 0.5f));
        cell.m_equippedMark.RaycastTarget = false;
        cell.m_selected = HudArt.Image(ui, "selected", back.Transform, "frame-selected", Color.FromHex("#FFD75A"));
        cell.m_selected.RectTransform.Stretch(-8, -8, -8, -8);
        cell.m_selected.RaycastTarget = false;
        cell.m_buttonInteract = back.GameObject.AddComponent<Button>();
        cell.m_buttonInteract.TargetGraphic = back;
        cell.m_buttonInteract.OnClick.AddListener(() =>
        {
            if (cell.data is { } row)
            {
                onClick(row);
            }
        });
        return cell;
    }

    /// <summary>Draws the row: border, icon at native size, the equipped mark and the selection frame.</summary>
    public void UpdateContent(UiSystem ui, GearDetailData row)
    {
        data = row;
        GameObject.Name = row.runtimeId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetSprite(ui, m_border, row.rarityBorder);
        SetSprite(ui, m_icon, row.itemIcon);
        m_equippedMark.GameObject.SetActive(row.isEquipped);
        m_selected.GameObject.SetActive(row.selected);
    }

    internal static void SetSprite(UiSystem ui, Image image, string sprite)
    {
        if (HudArt.Get(ui, sprite) is { } art)
        {
            image.Sprite = art;
            image.Color = Color.White;
        }
    }
}
