using System.Globalization;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>A reward slot of a battle pass row: icon on its border, amount, a glow and a dot while claimable, a check once claimed, a mask while locked.</summary>
public sealed class BattlePassRewardView : Component
{
    public const float Size = 130f;

    public Image m_icon = null!;
    public Image m_border = null!;
    public Label m_text = null!;
    public GameObject m_glow = null!;
    public GameObject m_check = null!;
    public GameObject m_mask = null!;
    public GameObject m_notification = null!;
    public Button button = null!;

    internal UiSystem ui = null!;

    public void Initialize(string icon, string border, int amount, bool unlocked, bool claimed)
    {
        m_icon.Sprite = HudArt.Get(ui, icon);
        m_icon.Color = Color.White;
        m_border.Sprite = HudArt.Get(ui, border) ?? m_border.Sprite;
        m_text.Text = amount > 0 ? string.Format(CultureInfo.InvariantCulture, "x{0}", amount) : string.Empty;
        m_glow.SetActive(unlocked && !claimed);
        m_notification.SetActive(unlocked && !claimed);
        m_check.SetActive(claimed);
        m_mask.SetActive(!unlocked);
    }

    internal static BattlePassRewardView Create(UiBuilder ui, Transform parent, string name, Vector2 position, float size = Size)
    {
        RectTransform root = ui.Node(name, parent);
        root.Place(new Vector2(0.5f, 0.5f), position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        Image glow = HudArt.Image(ui, "glow", root, "highlight-ring", new Color(1f, 0.9f, 0.4f, 0.7f));
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 1.3f, size * 1.3f), new Vector2(0.5f, 0.5f));
        glow.Color = new Color(1f, 0.92f, 0.45f, 0.9f);
        glow.RaycastTarget = false;
        Image border = HudArt.Image(ui, "border", root, "frame-common", new Color(0.6f, 0.6f, 0.7f, 1f));
        border.RectTransform.Stretch();
        Button button = border.GameObject.AddComponent<Button>();
        button.TargetGraphic = border;
        Image icon = ui.Image("icon", root, null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(size * 0.66f, size * 0.66f), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Label text = HudViewParts.Text(ui, root, "text", string.Empty, size * 0.26f, HudViewParts.LightText);
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, size * 0.14f), new Vector2(size, size * 0.3f), new Vector2(0.5f, 0.5f));
        text.Bold = true;
        Image mask = ui.Image("mask", root, null, new Color(0.05f, 0.05f, 0.1f, 0.55f));
        mask.RectTransform.Stretch(4, 4, 4, 4);
        mask.RaycastTarget = false;
        Image lockIcon = HudArt.Image(ui, "lock", mask.Transform, "icon-lock", Color.White);
        lockIcon.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-size * 0.2f, -size * 0.2f), new Vector2(size * 0.32f, size * 0.32f), new Vector2(0.5f, 0.5f));
        lockIcon.RaycastTarget = false;
        Image check = HudArt.Image(ui, "check", root, "icon-check", new Color(0.3f, 0.8f, 0.3f, 1f));
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), new Vector2(0.5f, 0.5f));
        check.RaycastTarget = false;
        GameObject dot = QuestViewParts.Dot(ui, root, "notification", size * 0.3f, new Vector2(-6, -6));

        BattlePassRewardView slot = root.GameObject.AddComponent<BattlePassRewardView>();
        slot.m_icon = icon;
        slot.m_border = border;
        slot.m_text = text;
        slot.m_glow = glow.GameObject;
        slot.m_check = check.GameObject;
        slot.m_mask = mask.GameObject;
        slot.m_notification = dot;
        slot.button = button;
        slot.ui = ui.Ui;
        return slot;
    }
}
