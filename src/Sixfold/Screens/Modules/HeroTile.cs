using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The square hero tile the party grid and the roster share: the rarity's frame, the generated avatar inside it, the
/// attribute icon in the top left corner, a level badge, and a dim mask with a red cross for a fallen hero.
/// </summary>
public sealed class HeroTile
{
    /// <summary>The dark wash over a tile that cannot be picked.</summary>
    public static readonly Color MaskColor = new(0.05f, 0.05f, 0.1f, 0.62f);

    public Image frame { get; private init; } = null!;
    public Image avatar { get; private init; } = null!;
    public Image attribute { get; private init; } = null!;
    public Image mask { get; private init; } = null!;
    public Label deadMark { get; private init; } = null!;
    public RectTransform levelGroup { get; private init; } = null!;
    public Label textLevel { get; private init; } = null!;

    /// <summary>Builds a tile of <paramref name="size"/> under <paramref name="parent"/>, its top centre at <paramref name="top"/>.</summary>
    public static HeroTile Build(UiBuilder ui, Transform parent, float size, Vector2 top)
    {
        Image frame = HudArt.Image(ui, "rarity-border", parent, "frame-common", new Color(0.8f, 0.8f, 0.8f, 1f));
        frame.RectTransform.Place(new Vector2(0.5f, 1f), top, new Vector2(size, size), new Vector2(0.5f, 1f));
        frame.RaycastTarget = false;
        Image back = ui.Image("avatar-back", frame.Transform, null, new Color(0.2f, 0.22f, 0.3f, 1f));
        back.RectTransform.Stretch(size * 0.08f, size * 0.08f, size * 0.08f, size * 0.08f);
        back.RaycastTarget = false;
        Image avatar = ui.Image("avatar", frame.Transform, null, Color.White);
        avatar.RectTransform.Stretch(size * 0.1f, size * 0.1f, size * 0.1f, size * 0.1f);
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        Image attribute = ui.Image("attribute", frame.Transform, null, Color.White);
        attribute.RectTransform.Place(new Vector2(0, 1), new Vector2(size * 0.16f, -size * 0.16f), new Vector2(size * 0.3f, size * 0.3f), new Vector2(0.5f, 0.5f));
        attribute.PreserveAspect = true;
        attribute.RaycastTarget = false;

        Image badge = HudArt.Image(ui, "level", frame.Transform, "badge-level", new Color(0.2f, 0.2f, 0.3f, 0.9f));
        badge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, size * 0.08f), new Vector2(size * 0.62f, size * 0.24f), new Vector2(0.5f, 0.5f));
        badge.RaycastTarget = false;
        Label level = HudViewParts.Text(ui, badge.Transform, "text-level", string.Empty, size * 0.15f, Color.White);
        level.RectTransform.Stretch();
        level.Bold = true;
        level.Wrap = false;

        Image mask = ui.Image("mask", frame.Transform, null, MaskColor);
        mask.RectTransform.Stretch(size * 0.06f, size * 0.06f, size * 0.06f, size * 0.06f);
        mask.RaycastTarget = false;
        Label dead = HudViewParts.Text(ui, frame.Transform, "dead-mark", "✕", size * 0.55f, new Color(0.95f, 0.25f, 0.25f, 1f));
        dead.RectTransform.Stretch();
        dead.Bold = true;
        return new HeroTile { frame = frame, avatar = avatar, attribute = attribute, mask = mask, deadMark = dead, levelGroup = badge.RectTransform, textLevel = level };
    }

    /// <summary>Shows the hero's art; a missing sprite leaves its image empty.</summary>
    public void Show(Sprite? avatarSprite, Sprite? border, Sprite? attributeIcon)
    {
        avatar.Sprite = avatarSprite;
        avatar.Enabled = avatarSprite is not null;
        if (border is not null)
        {
            frame.Sprite = border;
        }

        attribute.Sprite = attributeIcon;
        attribute.Enabled = attributeIcon is not null;
    }
}
