/*
 * Lays out the world screen and wires its three scrolling areas: the mini-map carousel, the
 * numbered strip and the location cards. BuildScreen makes a scroll rect for each, adds the
 * component that arranges its cells, and wraps both in a scroll view object that receives a
 * factory for creating cells. Cells of the strip and the card list report clicks back to the
 * scroll view that owns them. The arrows and text labels are only created here; their clicks and
 * words are left to the code that uses the view. The public properties are null until BuildScreen
 * has run.
 */
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The world screen ("ui-module-world"), on its own canvas without the blurred world behind it: the carousel of world
/// mini-maps with its arrows at the top, the chosen world's name and suggestion, the numbered strip with its arrows,
/// and the list of the world's location cards (<see cref="locationScroll"/>, "panel/locations", cells in
/// "Viewport/Content").
/// </summary>
public sealed class ModuleWorldView : BareScreenView
{
    /// <summary>The name of the location list under the panel.</summary>
    public const string LocationsName = "locations";

    /// <summary>
    /// May stay null; it is handed to the location cards as it is, so they have to cope without a
    /// runner.
    /// </summary>
    [Inject] private TweenRunner? _tweens = null;

    public WorldPreviewScrollView worldPreviewScroll { get; private set; } = null!;
    public WorldScrollView worldScroll { get; private set; } = null!;
    public WorldLocationScrollView locationScroll { get; private set; } = null!;
    public Button buttonNext { get; private set; } = null!;
    public Button buttonPrevious { get; private set; } = null!;
    public Button buttonPreviewNext { get; private set; } = null!;
    public Button buttonPreviewPrevious { get; private set; } = null!;
    public Label textWorldName { get; private set; } = null!;
    public Label textWorldSuggestion { get; private set; } = null!;

    protected override string Title => "Worlds";

    protected override void Opened(object module)
    {
    }

    protected override void BuildScreen(UiBuilder ui)
    {
        // An empty name means no picture and returns null without a lookup. The carousel and the
        // location list share this function.
        SpriteLookup sprites = name => name.Length > 0 ? HudArt.Get(Ui, name) : null;

        // The carousel of mini-maps.
        RectTransform previewView = ui.Node("world-preview", panel);
        previewView.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 385), new Vector2(900, 330), new Vector2(0.5f, 0.5f));
        ScrollRect previewScroll = Horizontal(ui, previewView);
        // Added to the object that carries the ScrollRect, which Horizontal puts on the holder and
        // not on the viewport.
        SnapCarousel carousel = previewScroll.GameObject.AddComponent<SnapCarousel>();
        carousel.ItemSpacing = 470f;
        // The factory makes a new UiBuilder per cell from the view's Ui, so it does not hold on to
        // the builder passed to this method.
        worldPreviewScroll = new WorldPreviewScrollView(previewScroll, carousel, parent => WorldPreviewItemView.Create(new UiBuilder(Ui), parent), sprites);
        buttonPreviewPrevious = Arrow(ui, "button-preview-previous", new Vector2(-405, 385), "<");
        buttonPreviewNext = Arrow(ui, "button-preview-next", new Vector2(405, 385), ">");

        // Both labels start empty and show nothing until a world's name and suggestion are set.
        textWorldName = Caption(ui, panel, "text-world-name", string.Empty, 54f, new Vector2(0, 178), new Vector2(820, 70));
        textWorldName.Bold = true;
        textWorldSuggestion = Caption(ui, panel, "text-world-suggestion", string.Empty, 36f, new Vector2(0, 122), new Vector2(820, 50), Color.FromHex("#2E7D32"));

        // The numbered strip.
        RectTransform stripView = ui.Node("world-strip", panel);
        stripView.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 35), new Vector2(WorldScrollView.Width, 110), new Vector2(0.5f, 0.5f));
        ScrollRect stripScroll = Horizontal(ui, stripView);
        RecyclingView strip = stripScroll.GameObject.AddComponent<RecyclingView>();
        strip.Vertical = false;
        strip.CellSize = new Vector2(100, 100);
        // Spacing is the gap between cells, so the cell width of 100 is taken off the pitch: 100
        // plus (Pitch - 100) puts neighbouring cells exactly Pitch apart. Change the cell width
        // and this 100 together.
        strip.Spacing = new Vector2(WorldScrollView.Pitch - 100, 0);
        // The click handler reads the worldScroll property when a cell is clicked, not when the
        // lambda is made. That is why it can name the object still being constructed on this line;
        // a click can only come after the assignment.
        worldScroll = new WorldScrollView(stripScroll, strip, parent => WorldItemView.Create(new UiBuilder(Ui), parent, row => worldScroll.CellClicked(row)));
        buttonPrevious = Arrow(ui, "button-previous", new Vector2(-420, 35), "<");
        buttonNext = Arrow(ui, "button-next", new Vector2(420, 35), ">");

        // The location cards.
        ScrollRect locations = List(ui, panel, LocationsName, new Vector2(0, -330), new Vector2(900, 640), -1);
        // Unlike the strip, the direction is left at the component's default here. Cells take
        // their size from WorldLocationItemView.Size, so a change to the card's layout size
        // carries over to the list.
        RecyclingView cards = locations.GameObject.AddComponent<RecyclingView>();
        cards.CellSize = WorldLocationItemView.Size;
        cards.Spacing = new Vector2(0, 14);
        cards.Margins = new UiPadding(4, 4, 6, 6);
        // As with the strip, locationScroll is looked up at click time, and _tweens is read when a
        // card is created.
        locationScroll = new WorldLocationScrollView(locations, cards, parent => WorldLocationItemView.Create(new UiBuilder(Ui), parent, _tweens, row => locationScroll.CellClicked(row)), sprites);
    }

    /// <summary>
    /// Makes a round button without a caption or icon of its own and lays the glyph over it as a
    /// separate bold label. The caller keeps the returned button, since no click listener is
    /// attached here.
    /// </summary>
    private Button Arrow(UiBuilder ui, string name, Vector2 position, string glyph)
    {
        Button button = HudViewParts.RoundButton(ui, panel, name, string.Empty, string.Empty, new Vector2(0.5f, 0.5f), position, 84f, "button-yellow");
        Label label = HudViewParts.Text(ui, button.Transform, "text", glyph, 54f, Color.White);
        label.RectTransform.Stretch(0, 4, 0, 0);
        label.Bold = true;
        return button;
    }

    /// <summary>
    /// Builds the holder, Viewport, Content nesting for a sideways scroller and returns the
    /// ScrollRect, which sits on the holder. Callers add their cell arranging component to that
    /// same object afterwards.
    /// </summary>
    private static ScrollRect Horizontal(UiBuilder ui, RectTransform holder)
    {
        RectTransform viewport = ui.Node("Viewport", holder);
        viewport.Stretch();
        // Cuts off cells that reach past the viewport while they scroll.
        viewport.GameObject.AddComponent<RectMask>();
        RectTransform content = ui.Node("Content", viewport);
        // Content starts with zero size, as no cells exist yet.
        content.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        ScrollRect scroll = holder.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        return scroll;
    }
}
