/*
 * Builds a waypoint row once and refills it for whichever waypoint it is handed. Create makes the
 * child nodes and wires the button; UpdateContent then sets everything that depends on the
 * waypoint. The button's handler reads m_data at the moment of the tap, so a reused row reports
 * the waypoint it shows now. The lock and the tag stay active and are hidden through their groups'
 * alpha.
 */
using System.Globalization;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// A waypoint row of the teleport screen: its preview, name and power, a lock over a locked one, the "You are here"
/// tag on the one the party stands at. Its button takes taps only on an active waypoint that is not the current one;
/// a locked preview is faded.
/// </summary>
public sealed class TeleportItemView : Component
{
    /// <summary>A row's size on the 1080 x 1920 canvas; the preview fills it but the name bar.</summary>
    public static readonly Vector2 Size = new(860, 330);

    /// <summary>The colour effect's strength on an inactive waypoint's preview.</summary>
    public const float InactiveIntensity = 0.4f;

    private System.Action<TeleportItemData>? _clicked;

    public Button m_button { get; private set; } = null!;
    public RawImage m_icon { get; private set; } = null!;
    public Label m_textName { get; private set; } = null!;
    public Label m_textPower { get; private set; } = null!;
    public CanvasGroup m_lock { get; private set; } = null!;
    public CanvasGroup m_tag { get; private set; } = null!;
    public TeleportItemData? m_data { get; private set; }

    /// <summary>The preview's colour effect strength: 0 active, <see cref="InactiveIntensity"/> otherwise.</summary>
    public float m_iconEffect => m_icon.GreyAmount;

    /// <summary>
    /// Returns the root's RectTransform for the list to lay out. TeleportScrollView later gets the
    /// view back with GetComponent on that same object, so the component must stay on the root.
    /// </summary>
    public static RectTransform Create(UiBuilder ui, Transform parent, System.Action<TeleportItemData> clicked)
    {
        Image back = HudViewParts.Panel(ui, parent, "teleport", "panel-dark", new Vector2(0.5f, 1f), Vector2.Zero, Size);
        TeleportItemView cell = back.GameObject.AddComponent<TeleportItemView>();
        cell._clicked = clicked;
        Transform row = back.Transform;

        // The preview keeps the waypoint's 950 x 300 picture's shape.
        cell.m_icon = ui.Node("icon", row).GameObject.AddComponent<RawImage>();
        // In the 860 x 330 row this leaves 12 units above and at each side, and 330 - 12 - 264 =
        // 54 below for the name and power.
        cell.m_icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(836, 264), new Vector2(0.5f, 1f));
        cell.m_icon.RaycastTarget = false;

        cell.m_textName = HudViewParts.Text(ui, row, "text-name", string.Empty, 40f, HudViewParts.LightText);
        // Across the row the name spans 30 to 590, the star 628 to 672 and the power 680 to 830,
        // so widening one means moving the others.
        cell.m_textName.RectTransform.Place(new Vector2(0f, 0f), new Vector2(30, 28), new Vector2(560, 50), new Vector2(0f, 0.5f));
        cell.m_textName.Alignment = Sixfold.Engine.Text.TextAlignment.Left;
        cell.m_textName.Bold = true;

        Image powerIcon = HudArt.Image(ui, "icon-power", row, "icon-star", Color.FromHex("#E0A93B"));
        powerIcon.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-210, 28), new Vector2(44, 44), new Vector2(0.5f, 0.5f));
        powerIcon.PreserveAspect = true;
        powerIcon.RaycastTarget = false;
        cell.m_textPower = HudViewParts.Text(ui, row, "text-power", "0", 40f, Color.FromHex("#FFD54A"));
        cell.m_textPower.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-30, 28), new Vector2(150, 50), new Vector2(1f, 0.5f));
        cell.m_textPower.Alignment = Sixfold.Engine.Text.TextAlignment.Right;
        cell.m_textPower.Bold = true;

        RectTransform lockNode = ui.Node("lock", row);
        // Same rectangle as the preview, so the shade covers the picture and leaves the name and
        // power clear. Change both together.
        lockNode.Place(new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(836, 264), new Vector2(0.5f, 1f));
        Image lockShade = ui.Image("shade", lockNode, null, new Color(0.05f, 0.05f, 0.1f, 0.45f));
        lockShade.RectTransform.Stretch();
        lockShade.RaycastTarget = false;
        Image padlock = HudArt.Image(ui, "icon", lockNode, "icon-lock", Color.FromHex("#7A6A5A"));
        padlock.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        padlock.PreserveAspect = true;
        padlock.RaycastTarget = false;
        cell.m_lock = lockNode.GameObject.AddComponent<CanvasGroup>();
        // At alpha 0 the lock still lies over the preview, so its group is kept out of raycasts
        // and taps go to the row.
        cell.m_lock.BlocksRaycasts = false;

        Image tag = HudArt.Image(ui, "tag", row, "button-green", Color.FromHex("#2E7D32"));
        tag.RectTransform.Place(new Vector2(0f, 1f), new Vector2(150, -44), new Vector2(260, 60), new Vector2(0.5f, 0.5f));
        tag.RaycastTarget = false;
        Label here = HudViewParts.Text(ui, tag.Transform, "text", "You are here", 30f, Color.White);
        here.RectTransform.Stretch();
        here.Bold = true;
        cell.m_tag = tag.GameObject.AddComponent<CanvasGroup>();
        cell.m_tag.BlocksRaycasts = false;

        cell.m_button = back.GameObject.AddComponent<Button>();
        cell.m_button.TargetGraphic = back;
        // The button is also disabled on the current waypoint, which must not look locked. These
        // three values cancel the button's own disabled look, and UpdateContent shows the locked
        // state through the lock and the preview's grey amount.
        cell.m_button.DisabledGrey = 0f;
        cell.m_button.DisabledAlpha = 1f;
        cell.m_button.DisabledTint = Color.White;
        cell.m_button.OnClick.AddListener(() =>
        {
            // A row that has not been filled yet has nothing to report, so its tap is dropped.
            if (cell.m_data is { } shown)
            {
                cell._clicked?.Invoke(shown);
            }
        });
        return back.RectTransform;
    }

    /// <summary>
    /// Sets each of these parts on every call, whatever the data, so nothing stays from the row's
    /// previous waypoint. The data object is held by reference: a later change to it is drawn only
    /// after another call.
    /// </summary>
    public void UpdateContent(TeleportItemData data)
    {
        m_data = data;
        m_icon.Texture = data.texture;
        // White leaves a picture's colours as they are; without a texture the dark green fills the
        // preview's place.
        m_icon.Color = data.texture is null ? Color.FromHex("#3E5A3A") : Color.White;
        m_textName.Text = data.location;
        m_textPower.Text = data.power.ToString(CultureInfo.InvariantCulture);
        m_lock.Alpha = data.active ? 0f : 1f;
        m_tag.Alpha = data.isCurrent ? 1f : 0f;
        // An active waypoint where the party stands shows the tag but takes no tap; an active one
        // elsewhere takes taps; an inactive one takes none.
        m_button.Interactable = data.active && !data.isCurrent;
        m_icon.GreyAmount = data.active ? 0f : InactiveIntensity;
    }
}
