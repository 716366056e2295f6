using System.Numerics;
using Sixfold.Core;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The settings ("popup-setting") over the blurred world: a full-screen mask that closes them, a titled panel with five
/// labelled switches (all sound, music, sound effects, damage numbers, vibration) and a close button on its corner.
/// </summary>
public sealed class PopupSettingView : APopupView
{
    /// <summary>The panel's size on the 1080 x 1920 canvas.</summary>
    public static readonly Vector2 PanelSize = new(900, 1180);

    /// <summary>A switch's size on the canvas (twice its sprite).</summary>
    public static readonly Vector2 SwitchSize = new(168, 90);

    private const float RowHeight = 170f;

    public ToggleSwap masterSound { get; private set; } = null!;

    public ToggleSwap music { get; private set; } = null!;

    public ToggleSwap sound { get; private set; } = null!;

    public ToggleSwap damageNumber { get; private set; } = null!;

    public ToggleSwap vibrate { get; private set; } = null!;

    public Button buttonClose { get; private set; } = null!;

    /// <summary>The full-screen button behind the panel.</summary>
    public Button mask { get; private set; } = null!;

    public RectTransform panel { get; private set; } = null!;

    protected override bool isBlurred => true;

    protected override void BuildPopup(UiBuilder ui)
    {
        Image maskImage = ui.Image("mask", Transform, null, Color.Clear);
        maskImage.RectTransform.Stretch();
        mask = maskImage.GameObject.AddComponent<Button>();
        mask.TargetGraphic = maskImage;
        mask.PressScale = 1f;

        Image frame = HudViewParts.Panel(ui, Transform, "panel", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, -20), PanelSize);
        panel = frame.RectTransform;
        Image ribbon = HudViewParts.Panel(ui, frame.Transform, "ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(620, 150));
        ribbon.RaycastTarget = false;
        Label title = HudViewParts.Text(ui, ribbon.Transform, "text-title", "Settings", 60f, Color.White);
        title.RectTransform.Stretch(30, 40, 30, 20);
        title.Bold = true;

        Image list = HudViewParts.Panel(ui, frame.Transform, "list", "panel-inset", new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(PanelSize.X - 100, (RowHeight * 5) + 60));
        list.RaycastTarget = false;
        float top = (RowHeight * 2) - 50;
        masterSound = Row(ui, frame.Transform, "masterSound", "All sound", top);
        music = Row(ui, frame.Transform, "music", "Music", top - RowHeight);
        sound = Row(ui, frame.Transform, "sound", "Sound effects", top - (RowHeight * 2));
        damageNumber = Row(ui, frame.Transform, "damageNumber", "Damage numbers", top - (RowHeight * 3));
        vibrate = Row(ui, frame.Transform, "vibrate", "Vibration", top - (RowHeight * 4));

        Vector2 corner = new((PanelSize.X / 2) - 30, (PanelSize.Y / 2) - 50);
        buttonClose = HudViewParts.RoundButton(ui, Transform, "buttonClose", "icon-close", string.Empty, new Vector2(0.5f, 0.5f), corner, 110f, "button-red");
    }

    /// <summary>A row of the list: its caption on the left, its switch on the right, at <paramref name="y"/> from the panel's centre.</summary>
    private static ToggleSwap Row(UiBuilder ui, Transform panel, string name, string caption, float y)
    {
        RectTransform row = ui.Node(name, panel);
        row.Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(PanelSize.X - 160, RowHeight - 20), new Vector2(0.5f, 0.5f));
        Label label = HudViewParts.Text(ui, row, "text", caption, 54f, HudViewParts.DarkText);
        label.RectTransform.Stretch(10, 0, SwitchSize.X + 30, 0);
        label.Alignment = TextAlignment.Left;
        label.Wrap = false;
        label.Bold = true;

        // The green track shows through while the switch is on; the grey one over it covers it while it is off.
        Image track = HudArt.Image(ui, "switch", row, "toggle-on", new Color(0.35f, 0.7f, 0.3f, 1f));
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-SwitchSize.X / 2, 0), SwitchSize, new Vector2(0.5f, 0.5f));
        Image off = HudArt.Image(ui, "background", track.Transform, "toggle-off", new Color(0.55f, 0.55f, 0.58f, 1f));
        off.RectTransform.Stretch();
        off.RaycastTarget = false;
        Image knob = HudArt.Image(ui, "knob", track.Transform, "toggle-knob", Color.White);
        knob.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SwitchSize.Y, SwitchSize.Y), new Vector2(0.5f, 0.5f));
        knob.RaycastTarget = false;

        Toggle toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.PressScale = 0.96f;
        track.GameObject.AddComponent(new SwitchKnob { toggle = toggle, knob = knob.RectTransform, travel = (SwitchSize.X - SwitchSize.Y) / 2 });
        return track.GameObject.AddComponent(new ToggleSwap { m_toggle = toggle, m_background = off });
    }

    /// <summary>Keeps a switch's knob at the end its state names: right while on, left while off.</summary>
    private sealed class SwitchKnob : Component
    {
        public Toggle toggle = null!;
        public RectTransform knob = null!;
        public float travel;

        protected override void Awake() => Place();

        protected override void LateUpdate() => Place();

        private void Place() => knob.AnchoredPosition = new Vector2(toggle.IsOn ? travel : -travel, 0);
    }
}
