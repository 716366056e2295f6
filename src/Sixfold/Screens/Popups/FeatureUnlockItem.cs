using System.Globalization;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// One row of the level-up banner: a feature's icon, 110 tall at its own aspect ratio, beside "New {0} unlock" with
/// the feature's name.
/// </summary>
public sealed class FeatureUnlockItem : Component
{
    /// <summary>The line of a row, with the feature's name.</summary>
    public const string UnlockText = "New {0} unlock";

    /// <summary>The height every icon is sized to, in canvas units.</summary>
    public const float IconHeight = 110f;

    /// <summary>The row's size on the 1080 x 1920 canvas.</summary>
    public static readonly Vector2 Size = new(740, 150);

    private Image m_featureIcon = null!;
    private Label m_featureNameText = null!;

    /// <summary>The rectangle of the icon image, where the feature's HUD button flies in from.</summary>
    public RectTransform icon => m_featureIcon.RectTransform;

    /// <summary>The row's line as it stands.</summary>
    public string text => m_featureNameText.Text;

    /// <summary>The icon's picture; none when the feature's icon is not among the game's sprites.</summary>
    public Sprite? iconSprite => m_featureIcon.Sprite;

    /// <summary>Builds a hidden row under <paramref name="parent"/>.</summary>
    public static FeatureUnlockItem Create(UiBuilder ui, Transform parent, string name)
    {
        Image back = HudViewParts.Panel(ui, parent, name, "panel-dark", new Vector2(0.5f, 1f), Vector2.Zero, Size);
        back.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, Size, new Vector2(0.5f, 1f));
        back.RaycastTarget = false;
        Image image = ui.Image("icon", back.Transform, null, Color.White);
        image.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(IconHeight, IconHeight), new Vector2(0f, 0.5f));
        image.RaycastTarget = false;
        Label label = HudViewParts.Text(ui, back.Transform, "text-feature", string.Empty, 46f, HudViewParts.LightText);
        label.RectTransform.Stretch(200, 10, 30, 10);
        label.Alignment = Sixfold.Engine.Text.TextAlignment.Left;
        label.Bold = true;

        FeatureUnlockItem item = back.GameObject.AddComponent<FeatureUnlockItem>();
        item.m_featureIcon = image;
        item.m_featureNameText = label;
        back.GameObject.SetActive(false);
        return item;
    }

    /// <summary>Shows the feature's icon sized to <see cref="IconHeight"/> at its aspect ratio, and its line.</summary>
    public void SetView(Sprite? iconSprite, string featureName)
    {
        m_featureIcon.Sprite = iconSprite;
        m_featureIcon.Enabled = iconSprite is not null;
        float width = iconSprite is { Height: > 0 } s ? IconHeight * s.Width / s.Height : IconHeight;
        icon.SizeDelta = new Vector2(width, IconHeight);
        m_featureNameText.Text = string.Format(CultureInfo.InvariantCulture, UnlockText, featureName);
    }
}
