/*
 * Builds the boot screen in code and keeps it in step with the state of the start-up. Build
 * creates the scenery, bar and error panel, then publishes the bar's fill through progress, which
 * SceneLoading animates. ShowError may run before or after Build: ErrorText carries the message
 * between them, so the same panel appears in either order.
 */
using System.Numerics;
using Sixfold.Engine.Art;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Core.Scenes;

/// <summary>The boot screen: the village at dawn, the title, a progress bar and a place for a start-up error.</summary>
public class SceneLoadingView : UiView
{
    /// <summary>
    /// These three stay null until Build has run, which is why ShowError checks them before use.
    /// </summary>
    private Label? _error;
    private Image? _errorPanel;
    private Label? _loading;

    /// <summary>The progress bar (its fill goes 0..1).</summary>
    public IFillTarget? progress { get; set; }

    /// <summary>The boot music; none plays when empty.</summary>
    public AudioClip? music { get; set; }

    /// <summary>The error shown, when start-up failed.</summary>
    public string? ErrorText { get; private set; }

    /// <summary>Shows a readable start-up error over the bar.</summary>
    public virtual void ShowError(string message)
    {
        // Stored before the null checks, so a message that arrives ahead of Build is not lost:
        // Build reads it when it creates the label and panel.
        ErrorText = message;
        if (_error is not null && _errorPanel is not null)
        {
            _error.Text = message;
            _errorPanel.GameObject.SetActive(true);
        }

        // The bar no longer moves: the screen says why instead of "Loading…".
        if (_loading is not null)
        {
            _loading.GameObject.SetActive(false);
        }
    }

    protected override void Build(UiBuilder ui)
    {
        // Without a sprite library, or with a name it does not know, Art gives null. The screen
        // still works then: scenery is skipped and the bar falls back to plain colours.
        SpriteLibrary? art = ui.Ui.Host.Services.TryGet(out SpriteLibrary? library) ? library : null;
        Sprite? Art(string name) => art is not null && art.TryGet(name, out Sprite? s) ? s : null;

        Image sky = ui.Image("sky", Transform, color: Color.FromHex("#B8D3EC"));
        sky.RectTransform.Stretch();
        Image dusk = ui.Image("sky-high", Transform, color: Color.FromHex("#7FA7D9"));
        dusk.RectTransform.Place(new Vector2(0, 0.55f), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        // The bands overlap and rely on later images being drawn over earlier ones: hills fill the
        // lower 0.36 of the height and the meadow covers the lowest 0.22 of that, leaving a strip
        // of 0.14 visible.
        Image hills = ui.Image("hills", Transform, color: Color.FromHex("#6FA85A"));
        hills.RectTransform.Place(new Vector2(0, 0), new Vector2(1, 0.36f), new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);
        Image meadow = ui.Image("meadow", Transform, color: Color.FromHex("#5B9448"));
        meadow.RectTransform.Place(new Vector2(0, 0), new Vector2(1, 0.22f), new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);

        Decor(ui, "building-hero-office", new Vector2(0.5f, 0.36f), new Vector2(0, -30), 460);
        Decor(ui, "tree-oak", new Vector2(0.14f, 0.36f), new Vector2(0, -60), 300);
        Decor(ui, "tree-pine", new Vector2(0.88f, 0.36f), new Vector2(0, -50), 320);
        Decor(ui, "tree-autumn", new Vector2(0.3f, 0.3f), new Vector2(0, -90), 220);
        Decor(ui, "crystal-blue", new Vector2(0.74f, 0.26f), new Vector2(0, -40), 140);
        Decor(ui, "bush-berry", new Vector2(0.62f, 0.2f), new Vector2(0, -40), 150);

        Label title = ui.Label("title", Transform, "<b>Sixfold</b>", 150f, Color.White);
        title.RectTransform.Place(new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(900, 200));
        Label subtitle = ui.Label("subtitle", Transform, "six heroes · one road", 48f, Color.FromHex("#FFF4DC"));
        subtitle.RectTransform.Place(new Vector2(0.5f, 0.78f), new Vector2(0, -120), new Vector2(900, 80));

        // A rounded track, and a fill that grows inside it with both of its round ends whole.
        Image back = ui.Image("bar-back", Transform, Art("bar-back"), Color.White, ImageType.Sliced);
        back.RectTransform.Place(new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(760, 64));
        back.PixelsPerUnitMultiplier = 0.5f;
        // A missing track sprite would leave a plain white box, so the track turns dark and
        // translucent to keep the fill readable.
        if (back.Sprite is null)
        {
            back.Color = new Color(0.1f, 0.12f, 0.17f, 0.85f);
        }

        Sprite? fillSprite = Art("bar-fill-yellow");
        // White leaves the sprite's own colours untouched, while a bar without a sprite takes the
        // skin's accent colour. The sliced type is used only when there is a sprite to slice.
        Image fill = ui.Image("progress", back.Transform, fillSprite, fillSprite is null ? ui.Skin.AccentColor : Color.White, fillSprite is null ? ImageType.Filled : ImageType.SlicedFilled);
        fill.RectTransform.Stretch(8, 8, 8, 8);
        fill.PixelsPerUnitMultiplier = 0.5f;
        fill.FillMethod = Engine.Rendering.FillMethod.Horizontal;
        fill.FillAmount = 0;
        // Published only once the fill is set up and empty. While progress is null, SceneLoading
        // skips the animation and runs its completion step at once.
        progress = fill;
        _loading = ui.Label("text-loading", Transform, "Loading…", 40f, Color.White);
        _loading.RectTransform.Place(new Vector2(0.5f, 0.1f), new Vector2(0, 70), new Vector2(760, 60));
        _loading.GameObject.SetActive(ErrorText is null);

        _errorPanel = ui.Panel("error", Transform, new Color(0.35f, 0.08f, 0.1f, 0.92f));
        _errorPanel.RectTransform.Place(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(920, 380));
        _error = ui.Label("text-error", _errorPanel.Transform, string.Empty, 40f, Color.White);
        _error.RectTransform.Stretch(40, 40, 40, 40);
        _error.Wrap = true;
        // Panel and loading text are opposites: a message already stored opens the panel and hides
        // the text, otherwise the reverse.
        _errorPanel.GameObject.SetActive(ErrorText is not null);
        if (ErrorText is not null)
        {
            _error.Text = ErrorText;
        }

        // Places one piece of scenery standing on its bottom centre, so the offset moves its foot;
        // a negative y sinks it below the anchor. A missing sprite leaves a gap instead of failing
        // the screen.
        void Decor(UiBuilder b, string name, Vector2 anchor, Vector2 offset, float height)
        {
            Sprite? sprite = Art(name);
            if (sprite is null)
            {
                return;
            }

            // Keeps the sprite's proportions at the wanted height: a 200 by 400 sprite at height
            // 300 becomes 150 wide.
            float width = height * sprite.Width / sprite.Height;
            Image image = b.Image(name, Transform, sprite, Color.White);
            image.RectTransform.Place(anchor, offset, new Vector2(width, height), new Vector2(0.5f, 0f));
        }
    }
}
