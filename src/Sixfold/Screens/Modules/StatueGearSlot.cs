using System;
using System.Numerics;
using Sixfold.Data.Gear;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// One gear class's slot around the statue: the equipped gear's rarity border and icon, or the empty frame with a red
/// dot when gear of the class is owned but none is equipped, and the gear's picture on the statue figure. The slot's
/// root is its button (<c>m_buttonInteract</c>).
/// </summary>
public sealed class StatueGearSlot : Component
{
    public const float Size = 200f;

    private UiSystem _ui = null!;

    /// <summary>The concrete gear class the slot stands for.</summary>
    public Type gearClassType { get; private set; } = typeof(object);

    /// <summary>The slot's class as the gear definitions use it; none when no definition is of that class.</summary>
    public IGearClass? m_gearClass { get; internal set; }

    /// <summary>The picture on the statue figure that shows the slot's gear; a slot may have none.</summary>
    public Image? m_statueImage { get; private set; }

    public Image m_border { get; private set; } = null!;

    public Image m_slotIcon { get; private set; } = null!;

    public Button m_buttonInteract { get; private set; } = null!;

    public Image m_notify { get; private set; } = null!;

    public string m_borderDefault { get; private set; } = "frame-empty";

    public string m_iconDefault { get; private set; } = string.Empty;

    public string m_statueImageDefault { get; private set; } = string.Empty;

    /// <summary>The slot's class.</summary>
    public IGearClass? gearClass => m_gearClass;

    internal static StatueGearSlot Create(UiBuilder ui, Transform parent, string name, Type gearClassType, string caption, string icon, Vector2 position, Image? statueImage)
    {
        Image back = HudArt.Image(ui, name, parent, "panel-dark", new Color(0.1f, 0.1f, 0.16f, 0.85f));
        back.RectTransform.Place(new Vector2(0.5f, 0.5f), position, new Vector2(Size, Size), new Vector2(0.5f, 0.5f));
        StatueGearSlot slot = back.GameObject.AddComponent<StatueGearSlot>();
        slot._ui = ui.Ui;
        slot.gearClassType = gearClassType;
        slot.m_iconDefault = icon;
        slot.m_statueImageDefault = "statue-slot-" + name;
        slot.m_statueImage = statueImage;
        slot.m_border = HudArt.Image(ui, "border", back.Transform, slot.m_borderDefault, new Color(0, 0, 0, 0.2f));
        slot.m_border.RectTransform.Stretch(12, 12, 12, 12);
        slot.m_border.RaycastTarget = false;
        slot.m_slotIcon = ui.Image("icon", back.Transform, null, Color.White);
        slot.m_slotIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        slot.m_slotIcon.PreserveAspect = true;
        slot.m_slotIcon.RaycastTarget = false;
        Label label = HudViewParts.Text(ui, back.Transform, "text-class", caption, 34f, HudViewParts.DarkText);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -26), new Vector2(Size + 40, 44), new Vector2(0.5f, 0.5f));
        label.Bold = true;
        slot.m_notify = HudArt.Image(ui, "notify", back.Transform, "red-dot", Color.FromHex("#E53935"));
        slot.m_notify.RectTransform.Place(new Vector2(1, 1), new Vector2(-18, -18), new Vector2(48, 48), new Vector2(0.5f, 0.5f));
        slot.m_notify.RaycastTarget = false;
        slot.m_buttonInteract = back.GameObject.AddComponent<Button>();
        slot.m_buttonInteract.TargetGraphic = back;
        slot.ResetView(false);
        return slot;
    }

    /// <summary>A tap calls <paramref name="onTap"/> with the slot; the slot is then reset without a dot.</summary>
    public void Initialize(Action<StatueGearSlot> onTap) => m_buttonInteract.OnClick.AddListener(() =>
    {
        onTap(this);
        ResetView(false);
    });

    /// <summary>The default border, icon and statue picture; the red dot when <paramref name="dot"/> is true.</summary>
    public void ResetView(bool dot)
    {
        SetSprite(m_border, m_borderDefault, 0.2f);
        SetSprite(m_slotIcon, m_iconDefault, 0.35f);
        if (m_statueImage is { } statue)
        {
            SetSprite(statue, m_statueImageDefault, 0.18f);
        }

        m_notify.GameObject.SetActive(dot);
    }

    /// <summary>Shows an equipped gear: its border, its icon and its picture on the statue (the default when it has none).</summary>
    public void UpdateView(string border, string icon, string statueIcon)
    {
        SetSprite(m_border, border, 1f);
        SetSprite(m_slotIcon, icon, 1f);
        if (m_statueImage is { } statue)
        {
            SetSprite(statue, statueIcon.Length > 0 ? statueIcon : m_statueImageDefault, 1f);
        }

        m_notify.GameObject.SetActive(false);
    }

    private void SetSprite(Image image, string sprite, float alpha)
    {
        Sprite? art = HudArt.Get(_ui, sprite);
        image.Sprite = art;
        image.Color = art is null ? new Color(1, 1, 1, 0) : new Color(1, 1, 1, alpha);
    }
}
