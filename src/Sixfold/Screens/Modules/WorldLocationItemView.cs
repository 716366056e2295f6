/*
 * Builds a location card once and refills it for each location it is handed. Create makes the
 * panel and passes it to Build, which adds the parts and wires the button; UpdateContent then
 * writes the texts, pictures, selection and locked state. The grey tone goes through SetTone,
 * whether it is set at once or driven by the unlock tween. The card holds one tween at a time in
 * _tone and kills it before each new tone and on destruction, so an old unlock cannot go on
 * colouring a card that shows another location.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// A location card of the world screen: the world's banner behind the location's number badge, name, description,
/// suggestion and enemy, a glow and a ribbon while it is the location last travelled to, and a pulsing arrow while it
/// is open. A locked card is grey; a card that shows a waypoint activated since it was last shown turns from grey to
/// colour once. The whole card is its button.
/// </summary>
public sealed class WorldLocationItemView : Component
{
    /// <summary>A card's size on the 1080 x 1920 canvas.</summary>
    public static readonly Vector2 Size = new(860, 210);

    /// <summary>Seconds before the unlock's grey-to-colour turn starts, and seconds it takes.</summary>
    public const float UnlockDelay = 0.5f;

    /// <summary>
    /// With the delay, a card is fully grey for 0.5 seconds and reaches full colour 1 second after
    /// it was filled.
    /// </summary>
    public const float UnlockSeconds = 0.5f;

    /// <summary>
    /// The glow and the ribbon, switched on and off together by the row's isSelected.
    /// </summary>
    private readonly List<GameObject> m_selectedObjects = new();
    /// <summary>
    /// SetTone writes the same amount to each effect, which is why tone can read just the first. A
    /// GreyTone added to the card must join this list to follow the unlock.
    /// </summary>
    private readonly List<GreyTone> m_effects = new();
    /// <summary>
    /// May be null; an unlock then goes to colour at once, without the turn.
    /// </summary>
    private TweenRunner? _tweens;
    /// <summary>
    /// The last unlock tween, kept so that it can be killed. It is cleared at the next refill, not
    /// when the tween ends.
    /// </summary>
    private Tween? _tone;
    private WorldLocationItemData? _row;
    private System.Action<WorldLocationItemData>? _clicked;

    public Image m_background { get; private set; } = null!;
    public Image m_indexBadge { get; private set; } = null!;
    public Image m_glow { get; private set; } = null!;
    public Label m_textIndex { get; private set; } = null!;
    public Label m_textName { get; private set; } = null!;
    public Label m_textDescription { get; private set; } = null!;
    public Label m_textSuggestion { get; private set; } = null!;
    public Image m_enemy { get; private set; } = null!;
    public Image m_lock { get; private set; } = null!;
    public ArrowPulse m_animArrow { get; private set; } = null!;
    public Button m_button { get; private set; } = null!;

    /// <summary>The row the card shows now.</summary>
    public WorldLocationItemData? row => _row;

    /// <summary>The grey tone the card draws with now (0 colour, 1 grey).</summary>
    public float tone => m_effects.Count > 0 ? m_effects[0].Amount : 0f;

    /// <summary>Makes a card under <paramref name="parent"/>; its taps call <paramref name="clicked"/> with its row.</summary>
    public static RectTransform Create(UiBuilder ui, Transform parent, TweenRunner? tweens, System.Action<WorldLocationItemData> clicked)
    {
        Image back = HudViewParts.Panel(ui, parent, "location", "panel", new Vector2(0.5f, 1f), Vector2.Zero, Size);
        WorldLocationItemView cell = back.GameObject.AddComponent<WorldLocationItemView>();
        cell._tweens = tweens;
        cell._clicked = clicked;
        cell.Build(ui, back);
        return back.RectTransform;
    }

    private void Build(UiBuilder ui, Image back)
    {
        m_background = back;
        Transform card = back.Transform;
        m_effects.Add(back.GameObject.AddComponent<GreyTone>());
        m_effects[0].Amount = 0f;

        m_glow = HudArt.Image(ui, "glow", card, "panel-inset", Color.FromHex("#FFD54A"));
        m_glow.RectTransform.Stretch(-10, -10, -10, -10);
        m_glow.Color = new Color(1f, 0.84f, 0.3f, 0.55f);
        m_glow.RaycastTarget = false;
        // The glow covers the whole card and 10 units beyond it, so it must be the first child: as
        // a later sibling it would draw over the badge, texts and icons.
        m_glow.Transform.SetAsFirstSibling();

        m_indexBadge = HudArt.Image(ui, "index", card, "badge-level", Color.FromHex("#E0A93B"));
        m_indexBadge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        m_indexBadge.PreserveAspect = true;
        m_indexBadge.RaycastTarget = false;
        m_textIndex = HudViewParts.Text(ui, m_indexBadge.Transform, "text-index", "1", 60f, Color.White);
        m_textIndex.RectTransform.Stretch();
        m_textIndex.Bold = true;

        m_textName = Line(ui, card, "text-name", 46f, 60, HudViewParts.DarkText);
        m_textName.Bold = true;
        m_textDescription = Line(ui, card, "text-description", 30f, 0, HudViewParts.DarkText);
        m_textSuggestion = Line(ui, card, "text-suggestion", 30f, -56, Color.FromHex("#2E7D32"));
        m_textSuggestion.Bold = true;

        m_enemy = ui.Image("enemy", card, null, Color.White);
        // This size holds only until a fill finds an enemy sprite; SetSprite then sizes the image
        // from the sprite.
        m_enemy.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-190, 0), new Vector2(130, 130), new Vector2(0.5f, 0.5f));
        m_enemy.PreserveAspect = true;
        m_enemy.RaycastTarget = false;

        m_lock = HudArt.Image(ui, "lock", card, "icon-lock", Color.FromHex("#7A6A5A"));
        m_lock.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-70, 0), new Vector2(80, 80), new Vector2(0.5f, 0.5f));
        m_lock.PreserveAspect = true;
        m_lock.RaycastTarget = false;

        Image arrow = HudArt.Image(ui, "arrow", card, "icon-arrow-right", Color.FromHex("#2E7D32"));
        // Same place and size as the lock. UpdateContent turns on exactly one of the two, by the
        // row's unlocked flag.
        arrow.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-70, 0), new Vector2(80, 80), new Vector2(0.5f, 0.5f));
        arrow.PreserveAspect = true;
        arrow.RaycastTarget = false;
        // Without the arrow's picture a ">" stands in for it. As a child of the arrow it is shown
        // and hidden with it.
        if (arrow.Sprite is null)
        {
            Label glyph = HudViewParts.Text(ui, arrow.Transform, "text-arrow", ">", 64f, Color.White);
            glyph.RectTransform.Stretch();
            glyph.Bold = true;
        }

        m_animArrow = arrow.GameObject.AddComponent<ArrowPulse>();

        Image ribbon = HudArt.Image(ui, "selected", card, "button-yellow", Color.FromHex("#E0A93B"));
        ribbon.RectTransform.Place(new Vector2(0f, 1f), new Vector2(250, 0), new Vector2(220, 50), new Vector2(0.5f, 0.5f));
        ribbon.RaycastTarget = false;
        Label here = HudViewParts.Text(ui, ribbon.Transform, "text-selected", "Last visit", 28f, Color.White);
        here.RectTransform.Stretch();
        here.Bold = true;
        m_selectedObjects.Add(m_glow.GameObject);
        m_selectedObjects.Add(ribbon.GameObject);

        m_button = back.GameObject.AddComponent<Button>();
        m_button.TargetGraphic = back;
        // The row is read at the moment of the tap, so a refilled card reports its current
        // location. The button is not disabled on a locked card, so the callback receives locked
        // locations too.
        m_button.OnClick.AddListener(() =>
        {
            if (_row is { } shown)
            {
                _clicked?.Invoke(shown);
            }
        });
    }

    private static Label Line(UiBuilder ui, Transform card, string name, float size, float y, Color color)
    {
        Label label = HudViewParts.Text(ui, card, name, string.Empty, size, color);
        // The text starts at 175, clear of the badge, which ends at 90 + 60 = 150. At a height of
        // 56, the offsets 60, 0 and -56 give the spans 32 to 88, -28 to 28 and -84 to -28, so the
        // three lines do not overlap.
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(175, y), new Vector2(470, 56), new Vector2(0f, 0.5f));
        label.Alignment = Sixfold.Engine.Text.TextAlignment.Left;
        return label;
    }

    /// <summary>Fills the card with row <paramref name="index"/>.</summary>
    public void UpdateContent(WorldLocationItemData data, int index, SpriteLookup sprites)
    {
        _row = data;
        m_textIndex.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        m_textName.Text = data.location;
        m_textDescription.Text = data.data.description;
        m_textSuggestion.Text = data.data.suggestion;
        // A missing enemy sprite disables the image, while a missing banner, badge or glow below
        // leaves the picture that was set before.
        SetSprite(m_enemy, sprites(data.data.enemy), native: true);
        if (sprites(data.banner) is { } banner)
        {
            m_background.Sprite = banner;
        }

        if (sprites(data.indexIcon) is { } badge)
        {
            m_indexBadge.Sprite = badge;
        }

        if (sprites(data.glowIcon) is { } glow)
        {
            m_glow.Sprite = glow;
        }

        foreach (GameObject selected in m_selectedObjects)
        {
            selected.SetActive(data.isSelected);
        }

        // Has to come before the new tone is set: a tween still running would overwrite it, for
        // example turning a card now showing a locked location to colour.
        _tone?.Kill();
        _tone = null;
        if (data.justUnlocked)
        {
            // The tween takes its start from tone, so the card must be grey first for it to run
            // from 1 to 0.
            SetTone(1f);
            if (_tweens is not null)
            {
                // Unscaled time lets the turn run on while the game's time scale is 0.
                _tone = _tweens.To(() => tone, SetTone, 0f, UnlockSeconds).SetDelay(UnlockDelay).SetEase(Ease.Linear).SetTime(TimeKind.Unscaled).SetTarget(this);
            }
            else
            {
                SetTone(0f);
            }

            // Clears the flag on the row object itself, so filling a card with the same row again
            // does not replay the turn but sets the final tone directly. This comes before the
            // listener call, so a listener that refills the card does not start it again. The
            // listener is called as the turn is set up, not when it ends.
            data.justUnlocked = false;
            data.showListener?.Invoke(data.data.id);
        }
        else
        {
            SetTone(data.unlocked ? 0f : 1f);
        }

        m_lock.GameObject.SetActive(!data.unlocked);
        m_animArrow.GameObject.SetActive(data.unlocked);
        m_animArrow.running = data.unlocked;
        if (!data.unlocked)
        {
            // Puts the arrow back to full size in case the pulse stopped part-way.
            m_animArrow.Transform.LocalScale = Vector2.One;
        }
    }

    private void SetTone(float amount)
    {
        foreach (GreyTone effect in m_effects)
        {
            effect.Amount = amount;
        }
    }

    private static void SetSprite(Image image, Sprite? sprite, bool native)
    {
        image.Sprite = sprite;
        image.Enabled = sprite is not null;
        if (native && sprite is not null)
        {
            // Each side is capped at 150 on its own: a 200 x 120 sprite gives a 150 x 120 box. The
            // enemy image preserves its aspect, so the picture is fitted into the box and not
            // squashed.
            image.RectTransform.SizeDelta = new Vector2(System.MathF.Min(sprite.Width, 150), System.MathF.Min(sprite.Height, 150));
        }
    }

    /// <summary>
    /// A tween outliving the card would keep calling SetTone on the destroyed card's effects.
    /// </summary>
    protected override void OnDestroy() => _tone?.Kill();
}
