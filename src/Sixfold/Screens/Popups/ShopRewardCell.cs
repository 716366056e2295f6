using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// One reward of a shop row: the cell's own image shows the reward's border, its child "icon" the reward's icon and its
/// child "text-value" the amount; a tap on the cell shows the reward's tooltip.
/// </summary>
public sealed class ShopRewardCell : Component
{
    public Image border { get; private set; } = null!;

    public Image icon { get; private set; } = null!;

    public Label textValue { get; private set; } = null!;

    public RectTransform rect => (RectTransform)Transform;

    /// <summary>What a tap on the cell does; the row sets it when it fills the cell.</summary>
    public Action? onTap { get; set; }

    public static ShopRewardCell Create(UiBuilder ui, Transform parent, string name, float size)
    {
        Image frame = HudArt.Image(ui, name, parent, "frame-common", Color.FromHex("#8A7A66"));
        frame.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        Button button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.PressScale = 0.97f;
        ShopRewardCell cell = frame.GameObject.AddComponent<ShopRewardCell>();
        cell.border = frame;
        cell.icon = ui.Image("icon", frame.Transform, null, Color.White);
        cell.icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(size * 0.64f, size * 0.64f), new Vector2(0.5f, 0.5f));
        cell.icon.PreserveAspect = true;
        cell.icon.RaycastTarget = false;
        cell.textValue = HudViewParts.Text(ui, frame.Transform, "text-value", string.Empty, size * 0.26f, Color.White);
        cell.textValue.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, size * 0.13f), new Vector2(size, size * 0.3f), new Vector2(0.5f, 0.5f));
        cell.textValue.Bold = true;
        cell.textValue.Wrap = false;
        button.OnClick.AddListener(() => cell.onTap?.Invoke());
        return cell;
    }

    /// <summary>Shows <paramref name="reward"/>; an icon width above 0 sizes the icon to that width keeping its aspect.</summary>
    public void Show(UiSystem ui, IReward reward, float iconWidth)
    {
        Sprite? frame = HudArt.Get(ui, reward.border);
        if (frame is not null)
        {
            border.Sprite = frame;
            border.Color = Color.White;
        }

        Sprite? art = HudArt.Get(ui, reward.icon);
        icon.Sprite = art;
        icon.Enabled = art is not null;
        if (art is not null && iconWidth > 0)
        {
            icon.RectTransform.SizeDelta = new Vector2(iconWidth, iconWidth * art.Height / MathF.Max(1, art.Width));
        }

        textValue.Text = reward.amount.ToString(CultureInfo.InvariantCulture);
    }
}
