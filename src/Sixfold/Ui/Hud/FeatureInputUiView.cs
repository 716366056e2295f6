using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Art;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The joystick HUD ("ui-feature-input"): a stick area over the whole screen under the other HUD views, its ring
/// resting at "center" low in the middle and following the press, a knob in the ring and an arrow that turns with
/// the direction while the stick is held. Every object of the view is on <see cref="StickLayer"/>, so presses that
/// reach a UI element of another layer through the area are handed on to it.
/// </summary>
public sealed class FeatureInputUiView : UiView
{
    public const string ViewAddress = "ui-feature-input";

    /// <summary>The name of the ring's resting place, anywhere under the view.</summary>
    public const string CenterName = "center";

    /// <summary>The layer of the stick's objects.</summary>
    public const int StickLayer = 5;

    /// <summary>Canvas units from the bottom edge to where the ring rests.</summary>
    public const float RestHeight = 430f;

    /// <summary>The ring's diameter in canvas units.</summary>
    public const float RingSize = 320f;

    public Canvas canvas { get; private set; } = null!;

    public VariableJoystick m_joystick { get; private set; } = null!;

    public IJoystick joystick => m_joystick;

    protected override void Build(UiBuilder ui)
    {
        canvas = GameObject.AddComponent<Canvas>();
        RectTransform.Stretch();

        Image area = ui.Image("joystick", Transform, null, new Color(0f, 0f, 0f, 0f));
        area.RectTransform.Stretch();

        RectTransform center = ui.Node(CenterName, area.Transform);
        center.Place(new Vector2(0.5f, 0f), new Vector2(0f, RestHeight), new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));

        Image ring = ui.Image("background", area.Transform, Art("joystick-base"), Art("joystick-base") is null ? new Color(1f, 1f, 1f, 0.35f) : new Color(1f, 1f, 1f, 0.85f));
        ring.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, RestHeight), new Vector2(RingSize, RingSize), new Vector2(0.5f, 0.5f));
        ring.RaycastTarget = false;

        RectTransform arrowGroup = ui.Node("arrow", ring.Transform);
        arrowGroup.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RingSize, RingSize));
        CanvasGroup arrow = arrowGroup.GameObject.AddComponent<CanvasGroup>();
        arrow.Alpha = 0f;
        arrow.BlocksRaycasts = false;
        Image tip = ui.Image("tip", arrowGroup, Art("tooltip-arrow"), Art("tooltip-arrow") is null ? Color.White : new Color(1f, 0.95f, 0.8f, 0.95f));
        tip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 80f), new Vector2(64f, 40f));
        tip.RectTransform.LocalScale = new Vector2(1f, -1f);
        tip.RaycastTarget = false;

        Image knob = ui.Image("handle", ring.Transform, Art("joystick-knob"), Art("joystick-knob") is null ? Color.White : Color.White);
        knob.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        knob.RaycastTarget = false;

        m_joystick = area.GameObject.AddComponent<VariableJoystick>();
        m_joystick.background = ring.RectTransform;
        m_joystick.handle = knob.RectTransform;
        m_joystick.m_center = center;
        m_joystick.m_arrow = arrow;
        m_joystick.joystickType = JoystickType.Floating;
        m_joystick.deadZone = 0.1f;
        SetLayer(Transform, StickLayer);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }

    private Sprite? Art(string name) => Ui.Host.Services.TryGet(out SpriteLibrary? art) && art!.TryGet(name, out Sprite? sprite) ? sprite : null;
}
