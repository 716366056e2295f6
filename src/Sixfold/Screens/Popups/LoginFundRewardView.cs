using System.Globalization;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>A reward slot of a login fund day: icon on its border, amount, a check once claimed, a mask while locked, a dot while claimable.</summary>
public sealed class LoginFundRewardView : Component
{
    public const float Size = 120f;

    public Button m_buttonClaim = null!;
    public Image m_icon = null!;
    public Image m_border = null!;
    public Label m_text = null!;
    public GameObject? m_lock;
    public GameObject m_check = null!;
    public GameObject m_mask = null!;
    public GameObject m_notification = null!;

    internal UiSystem ui = null!;

    public void Initialize(string icon, string border, int amount, bool unlocked, bool claimed)
    {
        m_icon.Sprite = HudArt.Get(ui, icon);
        m_icon.Color = Color.White;
        m_border.Sprite = HudArt.Get(ui, border) ?? m_border.Sprite;
        m_text.Text = amount > 0 ? string.Format(CultureInfo.InvariantCulture, "x{0}", amount) : string.Empty;
        m_lock?.SetActive(false);
        m_check.SetActive(claimed);
        m_mask.SetActive(!unlocked);
        m_notification.SetActive(unlocked && !claimed);
    }

    internal static LoginFundRewardView Create(UiBuilder ui, Transform parent, string name, Vector2 position)
    {
        RectTransform root = ui.Node(name, parent);
        root.Place(new Vector2(0.5f, 0.5f), position, new Vector2(Size, Size), new Vector2(0.5f, 0.5f));
        Image border = HudArt.Image(ui, "border", root, "frame-common", new Color(0.6f, 0.6f, 0.7f, 1f));
        border.RectTransform.Stretch();
        Button button = border.GameObject.AddComponent<Button>();
        button.TargetGraphic = border;
        Image icon = ui.Image("icon", root, null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(Size * 0.66f, Size * 0.66f), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Label text = HudViewParts.Text(ui, root, "text", string.Empty, 30f, HudViewParts.LightText);
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(Size, 36), new Vector2(0.5f, 0.5f));
        text.Bold = true;
        Image mask = ui.Image("mask", root, null, new Color(0.05f, 0.05f, 0.1f, 0.55f));
        mask.RectTransform.Stretch(4, 4, 4, 4);
        mask.RaycastTarget = false;
        Image lockIcon = HudArt.Image(ui, "lock", mask.Transform, "icon-lock", Color.White);
        lockIcon.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(38, 38), new Vector2(0.5f, 0.5f));
        lockIcon.RaycastTarget = false;
        Image check = HudArt.Image(ui, "check", root, "icon-check", new Color(0.3f, 0.8f, 0.3f, 1f));
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size * 0.6f, Size * 0.6f), new Vector2(0.5f, 0.5f));
        check.RaycastTarget = false;
        GameObject dot = QuestViewParts.Dot(ui, root, "notification", 36f, new Vector2(-6, -6));

        LoginFundRewardView slot = root.GameObject.AddComponent<LoginFundRewardView>();
        slot.m_buttonClaim = button;
        slot.m_icon = icon;
        slot.m_border = border;
        slot.m_text = text;
        slot.m_check = check.GameObject;
        slot.m_mask = mask.GameObject;
        slot.m_notification = dot;
        slot.ui = ui.Ui;
        return slot;
    }
}
