/*
 * Builds the widgets of the world map screen and leaves their content to ModuleWorldMap, which
 * sets the texture and picture size, places the marker and listens to the slider. The marker is a
 * child of the picture, so it moves and scales with it, and the module has to shrink it as the
 * picture grows. The widget properties hold null until BuildScreen has run, so nothing may read
 * them earlier.
 */
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The world map screen ("ui-module-world-map") over the blurred world: the map's picture (<see cref="map"/>, its
/// origin at the picture's centre) in a framed window, the captain's marker inside it (<see cref="captain"/>), and the
/// zoom slider under the window.
/// </summary>
public sealed class ModuleWorldMapView : BareScreenView
{
    /// <summary>The framed window the picture shows through, on the 1080 x 1920 canvas.</summary>
    public static readonly Vector2 WindowSize = new(880, 1020);

    /// <summary>The slider's range.</summary>
    public const float ZoomMax = 20f;

    public RawImage map { get; private set; } = null!;
    public Image captain { get; private set; } = null!;
    public Slider zoom { get; private set; } = null!;

    protected override string Title => "World Map";

    protected override void Opened(object module)
    {
    }

    protected override void BuildScreen(UiBuilder ui)
    {
        // The frame is 24 larger than the window both ways and the viewport is inset 12 on each
        // side, which leaves exactly 880 x 1020 for the picture.
        Image frame = HudViewParts.Panel(ui, panel, "window", "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(0, 20), WindowSize + new Vector2(24, 24));
        RectTransform window = ui.Node("Viewport", frame.Transform);
        window.Stretch(12, 12, 12, 12);
        // Clips the picture to the window; without it a zoomed picture would draw over the frame
        // and the slider.
        window.GameObject.AddComponent<RectMask>();
        map = ui.Node("map", window).GameObject.AddComponent<RawImage>();
        // This size only holds until the module shows a texture and replaces it with the texture's
        // own width and height.
        map.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, WindowSize, new Vector2(0.5f, 0.5f));
        map.RaycastTarget = false;
        captain = ui.Image("captain", map.Transform, null, Color.White);
        // Anchored at the picture's centre because ModuleWorldMap.MarkerPosition returns an offset
        // from there.
        captain.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40), new Vector2(0.5f, 0.5f));
        captain.PreserveAspect = true;
        captain.RaycastTarget = false;

        Label minus = Caption(ui, panel, "text-zoom-out", "-", 60f, new Vector2(-380, -570), new Vector2(60, 70));
        minus.Bold = true;
        Label plus = Caption(ui, panel, "text-zoom-in", "+", 60f, new Vector2(380, -570), new Vector2(60, 70));
        plus.Bold = true;
        // ModuleWorldMap scales by cameraSize * value / 40 + 1, so a camera size of 10 at the top
        // value 20 gives a scale of 6.
        zoom = ui.Slider("zoom", panel, 0f, ZoomMax, 0f);
        zoom.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -570), new Vector2(640, 70), new Vector2(0.5f, 0.5f));
        Dress(zoom.Transform.Find("background")?.GameObject.GetComponent<Image>(), "slider-track");
        Dress(zoom.Transform.Find("fill-area/fill")?.GameObject.GetComponent<Image>(), "slider-fill");
        Dress(zoom.Transform.Find("handle-area/handle")?.GameObject.GetComponent<Image>(), "slider-handle");
    }

    /// <summary>
    /// Swaps in the art for one slider part; a missing part or sprite leaves the slider's look as
    /// it was built.
    /// </summary>
    private void Dress(Image? image, string sprite)
    {
        if (image is not null && HudArt.Get(Ui, sprite) is { } art)
        {
            image.Sprite = art;
            image.Color = Color.White;
            // Art with a border is sliced, so its edges keep their size when the part is
            // stretched.
            image.Type = art.Border.IsEmpty ? ImageType.Simple : ImageType.Sliced;
        }
    }
}
