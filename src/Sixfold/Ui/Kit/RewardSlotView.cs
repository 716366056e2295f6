using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Kit;

/// <summary>
/// A reward slot of a track of rewards: the icon on its border (a button), the amount, a check once claimed, a mask
/// with a lock while locked and a red dot while claimable.
/// </summary>
public abstract class RewardSlotView : Component
{
    public Image m_icon = null!;
    public Image m_border = null!;
    public Label m_text = null!;
    public GameObject m_check = null!;
    public GameObject m_mask = null!;
    public GameObject m_notification = null!;

    internal UiSystem ui = null!;

    /// <summary>Shows the reward and its state: claimed, unlocked (claimable while unclaimed) or locked.</summary>
    public void Initialize(string icon, string border, int amount, bool unlocked, bool claimed)
    {
        m_icon.Sprite = HudArt.Get(ui, icon);
        m_icon.Color = Color.White;
        m_border.Sprite = HudArt.Get(ui, border) ?? m_border.Sprite;
        m_text.Text = amount > 0 ? string.Format(CultureInfo.InvariantCulture, "x{0}", amount) : string.Empty;
        m_check.SetActive(claimed);
        m_mask.SetActive(!unlocked);
        m_notification.SetActive(unlocked && !claimed);
        ShowState(unlocked, claimed);
    }

    /// <summary>
    /// Fills a track's slots from its rewards, each on the border <paramref name="border"/> picks; the slots past the
    /// rewards are hidden.
    /// </summary>
    public static void Fill(IReadOnlyList<RewardSlotView> slots, IReward[] rewards, Func<IReward, string> border, bool unlocked, bool claimed)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            bool shown = i < rewards.Length;
            slots[i].GameObject.SetActive(shown);
            if (shown)
            {
                slots[i].Initialize(rewards[i].icon, border(rewards[i]), rewards[i].amount, unlocked, claimed);
            }
        }
    }

    /// <summary>
    /// A tap on a slot of a track: an unlocked, unclaimed track claims (<paramref name="claim"/>); any other shows the
    /// tapped reward's tooltip at its slot.
    /// </summary>
    public static void Tap(IReadOnlyList<RewardSlotView> slots, IReward[] rewards, int slot, bool unlocked, bool claimed, Action claim, Action<string, string, Vector2>? toolTip)
    {
        if (unlocked && !claimed)
        {
            claim();
            return;
        }

        if (slot < rewards.Length)
        {
            toolTip?.Invoke(rewards[slot].title, rewards[slot].description, slots[slot].Position);
        }
    }

    /// <summary>Shows the state on the slot's own parts; nothing by default.</summary>
    protected virtual void ShowState(bool unlocked, bool claimed)
    {
    }

    /// <summary>
    /// Builds a slot centred on <paramref name="position"/> with its layout; <paramref name="underBorder"/> adds what
    /// lies under the border. The border's button comes out as <paramref name="button"/>.
    /// </summary>
    protected static TSlot Build<TSlot>(UiBuilder ui, Transform parent, string name, Vector2 position, Layout layout, out Button button, Action<RectTransform>? underBorder = null)
        where TSlot : RewardSlotView, new()
    {
        float size = layout.size;
        RectTransform root = ui.Node(name, parent);
        root.Place(new Vector2(0.5f, 0.5f), position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        underBorder?.Invoke(root);
        Image border = HudArt.Image(ui, "border", root, "frame-common", new Color(0.6f, 0.6f, 0.7f, 1f));
        border.RectTransform.Stretch();
        button = border.GameObject.AddComponent<Button>();
        button.TargetGraphic = border;
        Image icon = ui.Image("icon", root, null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(size * 0.66f, size * 0.66f), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Label text = HudViewParts.Text(ui, root, "text", string.Empty, layout.textSize, HudViewParts.LightText);
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, layout.textY), new Vector2(size, layout.textHeight), new Vector2(0.5f, 0.5f));
        text.Bold = true;
        Image mask = ui.Image("mask", root, null, new Color(0.05f, 0.05f, 0.1f, 0.55f));
        mask.RectTransform.Stretch(4, 4, 4, 4);
        mask.RaycastTarget = false;
        Image lockIcon = HudArt.Image(ui, "lock", mask.Transform, "icon-lock", Color.White);
        lockIcon.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-layout.lockInset, -layout.lockInset), new Vector2(layout.lockSize, layout.lockSize), new Vector2(0.5f, 0.5f));
        lockIcon.RaycastTarget = false;
        Image check = HudArt.Image(ui, "check", root, "icon-check", new Color(0.3f, 0.8f, 0.3f, 1f));
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), new Vector2(0.5f, 0.5f));
        check.RaycastTarget = false;
        GameObject dot = QuestViewParts.Dot(ui, root, "notification", layout.dotSize, new Vector2(-6, -6));

        TSlot slot = root.GameObject.AddComponent<TSlot>();
        slot.m_icon = icon;
        slot.m_border = border;
        slot.m_text = text;
        slot.m_check = check.GameObject;
        slot.m_mask = mask.GameObject;
        slot.m_notification = dot;
        slot.ui = ui.Ui;
        return slot;
    }

    /// <summary>The sizes of a slot's parts: the slot, the amount's text (size, height and rise from the bottom), the lock's inset from the corner and size, the dot.</summary>
    protected readonly record struct Layout(float size, float textSize, float textY, float textHeight, float lockInset, float lockSize, float dotSize)
    {
        /// <summary>Every part in proportion to the slot's size.</summary>
        public static Layout Scaled(float size) => new(size, size * 0.26f, size * 0.14f, size * 0.3f, size * 0.2f, size * 0.32f, size * 0.3f);
    }
}
