using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// A mini-map of the world carousel, grey while its world is locked. Its place in the carousel (0 one step to the
/// left of the centre, 0.5 at the centre, 1 one step to the right) is the normalised time of its animator's "scroll"
/// state, held at speed 0; the state's time shapes the card: full size and colour at the centre, smaller and fainter
/// towards the sides.
/// </summary>
public sealed class WorldPreviewItemView : Component
{
    /// <summary>The animator state the carousel's place drives.</summary>
    public const string ScrollState = "scroll";

    /// <summary>A mini-map's frame on the 1080 x 1920 canvas.</summary>
    public static readonly Vector2 Size = new(440, 300);

    /// <summary>The mini-map's animator controller: the one "scroll" state, a clip of one second held at speed 0.</summary>
    public static AnimatorController ScrollController() => AnimatorController.FromData(new AnimatorControllerData
    {
        Name = "world-preview",
        DefaultState = ScrollState,
        States = new List<AnimatorStateData> { new() { Name = ScrollState, Speed = 0f, Clip = new AnimationClipData { Name = ScrollState, Length = 1f } } },
    });

    private float _position = 0.5f;

    public Image? m_icon { get; private set; }
    public Label m_textName { get; private set; } = null!;
    public Animator? m_animator { get; private set; }

    /// <summary>The row shown.</summary>
    public WorldItemData? row { get; private set; }

    /// <summary>The normalised time of the "scroll" state now.</summary>
    public float scrollTime => m_animator is { HasState: true } ? m_animator.CurrentStateInfo.NormalizedTime : _position;

    public static WorldPreviewItemView Create(UiBuilder ui, Transform parent)
    {
        Image frame = HudViewParts.Panel(ui, parent, "preview", "panel-dark", new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        frame.RaycastTarget = false;
        WorldPreviewItemView cell = frame.GameObject.AddComponent<WorldPreviewItemView>();
        cell.m_icon = ui.Image("icon", frame.Transform, null, Color.White);
        cell.m_icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Size - new Vector2(24, 24), new Vector2(0.5f, 0.5f));
        cell.m_icon.RaycastTarget = false;
        cell.m_textName = HudViewParts.Text(ui, cell.m_icon.Transform, "text-name", string.Empty, 40f, Color.White);
        cell.m_textName.RectTransform.Stretch(10, 10, 10, 10);
        cell.m_textName.Bold = true;
        cell.m_animator = frame.GameObject.AddComponent<Animator>();
        cell.m_animator.Controller = ScrollController();
        cell.m_animator.Speed = 0f;
        return cell;
    }

    /// <summary>Shows a world: its mini-map at its own size inside the frame, or its name on a colour of its own without one.</summary>
    public void UpdateContent(WorldItemData data, SpriteLookup sprites)
    {
        row = data;
        Sprite? map = sprites(data.icon);
        Image icon = m_icon!;
        icon.Sprite = map;
        icon.PreserveAspect = map is not null;
        icon.Color = map is not null ? Color.White : Tint(data.index);
        m_textName.Text = map is null ? data.data.worldName : string.Empty;
        if (map is not null)
        {
            icon.SetNativeSize();
        }

        icon.GreyAmount = data.unlocked ? 0f : 1f;
    }

    /// <summary>Applies the carousel place <paramref name="position"/> (0..1) to the "scroll" state and shapes the card by it.</summary>
    public void SetScroll(float position)
    {
        _position = Math.Clamp(position, 0f, 1f);
        if (m_animator is null || m_icon is null)
        {
            return;
        }

        if (m_animator.Controller is not null)
        {
            m_animator.PlayAtNormalizedTime(ScrollState, _position);
        }

        float fromCentre = MathF.Abs(scrollTime - 0.5f) * 2f;
        float scale = 1f - (0.3f * fromCentre);
        Transform.LocalScale = new Vector2(scale, scale);
        ((Graphic)GameObject.GetComponent<Image>()!).Alpha = 1f - (0.45f * fromCentre);
        m_icon.Alpha = 1f - (0.45f * fromCentre);
    }

    protected override void OnEnable() => SetScroll(_position);

    private static Color Tint(int index) => (index % 4) switch
    {
        0 => Color.FromHex("#5FA048"),
        1 => Color.FromHex("#2F6B3A"),
        2 => Color.FromHex("#C89A4A"),
        _ => Color.FromHex("#7FA7C8"),
    };
}
