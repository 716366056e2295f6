/*
 * Builds the static layout of the hero reveal and exposes the labels, figure and background that
 * PopupNewHero fills in. BuildPopup creates siblings from back to front: shade, title, background,
 * figure, name plate, hint. The name, rarity and background sprite start empty, and PopupNewHero's
 * Show sets them for each hero, so the widget properties must be built before it runs.
 */
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The new-hero reveal ("popup-new-hero") on a plain canvas: a shade over the screen, the rarity's background with the
/// hero's figure on it, the hero's name and rarity under them and a hint that a tap goes on.
/// </summary>
public sealed class PopupNewHeroView : APopupView
{
    /// <summary>The figure's box on the 1080 x 1920 canvas.</summary>
    public static readonly Vector2 FigureSize = new(560, 640);

    /// <summary>
    /// The view handles no tap itself; PopupNewHero arms a screen-wide touch catcher once the hero
    /// is presented.
    /// </summary>
    public const string TapHint = "Tap anywhere to continue";

    public Label m_textTitle { get; private set; } = null!;

    public Label m_textHeroName { get; private set; } = null!;

    public Label m_textHeroRarity { get; private set; } = null!;

    public UiFigure m_heroAnim { get; private set; } = null!;

    public Image m_background { get; private set; } = null!;

    protected override void BuildPopup(UiBuilder ui)
    {
        Image shade = ui.Image("shade", Transform, null, new Color(0.03f, 0.03f, 0.07f, 0.9f));
        shade.RectTransform.Stretch();

        m_textTitle = HudViewParts.Text(ui, Transform, "text-title", "New hero!", 96f, HudViewParts.LightText);
        m_textTitle.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 600), new Vector2(960, 140), new Vector2(0.5f, 0.5f));
        m_textTitle.Bold = true;

        // Has no sprite yet: Show assigns the rarity's one, or disables the image when there is
        // none, so no blank white square appears.
        m_background = ui.Image("background", Transform, null, Color.White);
        m_background.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(720, 720), new Vector2(0.5f, 0.5f));
        m_background.PreserveAspect = true;
        m_background.RaycastTarget = false;

        RectTransform figure = ui.Node("hero-anim", Transform);
        // Shares the background's centre (0, 110); at 560 x 640 inside 720 x 720 it leaves 80
        // units at the sides and 40 above and below.
        figure.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), FigureSize, new Vector2(0.5f, 0.5f));
        m_heroAnim = figure.GameObject.AddComponent<UiFigure>();
        FigureGraphic graphic = m_heroAnim.Graphic;
        // Fitting is set once here because Show may put a different rig and skin into the same box
        // for each hero.
        graphic.FitToRect = true;
        graphic.FitFill = 0.9f;

        Image plate = HudViewParts.Panel(ui, Transform, "plate", "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(0, -400), new Vector2(760, 250));
        plate.RaycastTarget = false;
        m_textHeroName = HudViewParts.Text(ui, plate.Transform, "text-hero-name", string.Empty, 80f, HudViewParts.LightText);
        m_textHeroName.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 42), new Vector2(700, 110), new Vector2(0.5f, 0.5f));
        m_textHeroName.Bold = true;
        // Keeps a long name on one line: the name box ends at 42 - 55 = -13 and the rarity box
        // starts at -58 + 40 = -18, only 5 units lower.
        m_textHeroName.Wrap = false;
        // White is only the starting colour; Show replaces it with the rarity's colour and returns
        // to white for a hero without a rarity.
        m_textHeroRarity = HudViewParts.Text(ui, plate.Transform, "text-hero-rarity", string.Empty, 56f, Color.White);
        m_textHeroRarity.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -58), new Vector2(700, 80), new Vector2(0.5f, 0.5f));
        m_textHeroRarity.Bold = true;
        m_textHeroRarity.Wrap = false;

        Label hint = HudViewParts.Text(ui, Transform, "text-hint", TapHint, 44f, new Color(1f, 1f, 1f, 0.75f));
        hint.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -700), new Vector2(900, 80), new Vector2(0.5f, 0.5f));
    }
}
