using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Art;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Tutorial;

/// <summary>
/// The tutorial overlay ("ui-tutorial"), over everything: a touch filter that lets taps through only inside its
/// cut-out, a dimming sheet with the same hole, a rectangular and a circular highlight, the full-screen next button,
/// the dialog box at the bottom with a portrait on each side (the "npc" left, the "character" right), a short
/// instruction text and the pointing hand. The director fills its step catalogue from the tutorial content.
/// </summary>
public sealed class TutorialUiView : UiView
{
    public const string ViewAddress = "ui-tutorial";

    /// <summary>The portrait image names a dialog line may pick.</summary>
    public const string NpcImage = TutorialStepDetailData.NpcImage;

    public const string CharacterImage = TutorialStepDetailData.CharacterImage;

    /// <summary>Canvas units per unit of the lessons' text and highlight offsets.</summary>
    public const float OffsetUnit = 100f;

    /// <summary>Seconds a highlight takes to close in on its target; the portrait fade-in.</summary>
    public const float MaskSeconds = 0.5f;

    public const float PortraitFadeSeconds = 0.25f;

    /// <summary>The longer side of a portrait, in canvas units.</summary>
    public const float PortraitSize = 300f;

    /// <summary>The hand's size in canvas units: its sprite's native size.</summary>
    public static readonly Vector2 HandSize = new(130, 170);

    /// <summary>The fingertip within the hand, as a pivot (the finger points up out of the top edge).</summary>
    public static readonly Vector2 HandTip = new(38f / 104f, 1f);

    /// <summary>Canvas units between the pointed-at edge and the resting fingertip; a tap moves it <see cref="TapReach"/> closer.</summary>
    public const float HandGap = 28f;

    public const float TapReach = 18f;

    /// <summary>Seconds of one tap's way in (and again out).</summary>
    public const float TapSeconds = 0.4f;

    /// <summary>The generated picture of the pointing hand.</summary>
    public const string HandSprite = "tutorial-hand";

    private TweenRunner? _tweens;

    public Canvas canvas { get; private set; } = null!;

    public Button buttonClose { get; private set; } = null!;

    public CanvasGroup canvasGroup { get; private set; } = null!;

    public CanvasGroup dialog { get; private set; } = null!;

    /// <summary>The pointing hand; inactive unless a lesson points at a control.</summary>
    public CanvasGroup hand { get; private set; } = null!;

    /// <summary>The hand's picture, which taps toward the target inside the hand.</summary>
    public RectTransform handIcon { get; private set; } = null!;

    public QuilloTypewriter textDialog { get; private set; } = null!;

    public GameObject dialogCusor { get; private set; } = null!;

    public Image npc { get; private set; } = null!;

    public Image character { get; private set; } = null!;

    public Label textIntro { get; private set; } = null!;

    public CanvasGroup textIntroGroup { get; private set; } = null!;

    /// <summary>Passes touches to the screens below only inside its cut-out; with none set it passes nothing.</summary>
    public CutoutMask unmaskFilter { get; private set; } = null!;

    public RectTransform maskRect { get; private set; } = null!;

    public RectTransform maskCircle { get; private set; } = null!;

    /// <summary>The dimming: a sheet whose hole follows the highlight on display.</summary>
    public CutoutMask maskScreen { get; private set; } = null!;

    /// <summary>The rarity of the gear the tutorial grants.</summary>
    public IRarity? gearRarity { get; set; }

    /// <summary>The step catalogue, in authored order.</summary>
    public System.Collections.Generic.List<TutorialStepData> steps { get; } = new();

    /// <summary>The burst shown where the captain is teleported; it lives in the map's world, given by the director.</summary>
    public GameObject? teleportFX { get; set; }

    /// <summary>Whether the overlay catches touches at all (off: every touch reaches what lies below).</summary>
    public bool graphicRaycaster
    {
        get => canvas.RaycastEnabled;
        set
        {
            canvas.RaycastEnabled = value;
            ShowCursorIfTappable();
        }
    }

    /// <summary>Whether the next button takes taps; a lesson turns it off while it waits for its own control.</summary>
    public bool nextInteractable
    {
        get => buttonClose.Interactable;
        set
        {
            buttonClose.Interactable = value;
            if (buttonClose.TargetGraphic is { } g)
            {
                g.RaycastTarget = value;
            }

            ShowCursorIfTappable();
        }
    }

    /// <summary>
    /// Whether the line on display asks for the continue cursor. The cursor shows only while a tap pages on: a line
    /// that waits for something done in the world (a control, a walk, a fight) shows none.
    /// </summary>
    public bool lineWantsCursor { get; private set; }

    /// <summary>The dialog box's bottom edge above the screen's, in reference pixels.</summary>
    public const float DialogBottom = 250f;

    /// <summary>The dialog box's height, in reference pixels.</summary>
    public const float DialogHeight = 360f;

    private void ShowCursorIfTappable() =>
        dialogCusor?.SetActive(lineWantsCursor && buttonClose.Interactable && canvas.RaycastEnabled);

    /// <summary>The image a line's <see cref="TutorialStepDetailData.character"/> names.</summary>
    public Image PortraitOf(string name) => name == NpcImage ? npc : character;

    public void Clean()
    {
        dialog.Alpha = 0;
        textIntroGroup.Alpha = 0;
        maskRect.GameObject.SetActive(false);
        maskCircle.GameObject.SetActive(false);
        HideHand();
        nextInteractable = true;
        graphicRaycaster = true;
        lineWantsCursor = false;
        dialogCusor.SetActive(false);
        maskScreen.Target = null;
        maskScreen.HoleSize = Vector2.Zero;
    }

    public void ShowDialog(TutorialStepDetailData line, System.Action? complete)
    {
        Clean();
        canvas.Enabled = true;
        dialog.Alpha = 1;
        textDialog.SetText(line.text, complete);
        lineWantsCursor = line.showCursor;
        ShowCursorIfTappable();
        foreach (Image portrait in new[] { npc, character })
        {
            Tweens?.KillTweensOf(portrait);
            portrait.Color = new Color(1, 1, 1, 0);
        }

        Image image = PortraitOf(line.character);
        image.Sprite = Sprite(line.avatar);
        if (image.Sprite is not null)
        {
            image.SetNativeSize();
            FitPortrait(image);
        }

        Tweens?.Fade(image, 1f, PortraitFadeSeconds).SetEase(Ease.Linear).SetTime(Sixfold.Engine.Frames.TimeKind.Unscaled).SetTarget(image);
    }

    public void ShowText(string text, float x, float y)
    {
        Clean();
        canvas.Enabled = true;
        textIntroGroup.Alpha = 1;
        textIntro.Text = text;
        RectTransform banner = textIntroGroup.GameObject.Transform as RectTransform ?? RectTransform;
        PlaceAt(banner, new Vector2(BannerX(x, banner.SizeDelta.X, Ui.CanvasSize.X), y));
    }

    /// <summary>Space kept between the banner and the screen's side, in reference pixels.</summary>
    public const float BannerMargin = 24f;

    /// <summary>
    /// The banner's centre nearest <paramref name="x"/> that keeps a banner <paramref name="width"/> wide on a canvas
    /// <paramref name="canvasWidth"/> wide whole, <see cref="BannerMargin"/> from either side (centred when it cannot be).
    /// </summary>
    public static float BannerX(float x, float width, float canvasWidth)
    {
        float low = BannerMargin + (width / 2f), high = canvasWidth - BannerMargin - (width / 2f);
        return low > high ? canvasWidth / 2f : System.Math.Clamp(x, low, high);
    }

    public void ShowRectMask(Vector2 position, float width, float height, bool highlight, System.Action? callback, bool showScreen) =>
        ShowMask(maskRect, CutoutShape.Rectangle, position, width, height, highlight, callback, showScreen);

    public void ShowCircleMask(Vector2 position, float width, float height, bool highlight, System.Action? callback, bool showScreen) =>
        ShowMask(maskCircle, CutoutShape.Circle, position, width, height, highlight, callback, showScreen);

    /// <summary>
    /// Shows the hand on top, its fingertip just off the edge of <paramref name="target"/> (canvas space: the control
    /// or its highlight), tapping toward it: below the target pointing up where the hand fits there, else above it
    /// pointing down, so that it never covers the control's text.
    /// </summary>
    public void ShowHand(Bounds2D target)
    {
        (Vector2 tip, float angle) = HandPlacement(target, Ui.CanvasSize);
        var node = (RectTransform)hand.Transform;
        node.SetAsLastSibling();
        node.LocalRotation = angle;
        node.LocalScale = Vector2.One;
        PlaceAt(node, tip);
        hand.Alpha = 1;
        hand.GameObject.SetActive(true);
        Tweens?.KillTweensOf(handIcon);
        handIcon.AnchoredPosition = Vector2.Zero;
        Tweens?.MoveAnchored(handIcon, new Vector2(0, TapReach), TapSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
            .SetTime(Sixfold.Engine.Frames.TimeKind.Unscaled).SetTarget(handIcon);
    }

    /// <summary>Hides the hand and stops its tapping.</summary>
    public void HideHand()
    {
        Tweens?.KillTweensOf(handIcon);
        handIcon.AnchoredPosition = Vector2.Zero;
        hand.Alpha = 0;
        hand.GameObject.SetActive(false);
    }

    /// <summary>
    /// Where the resting fingertip goes for a target rectangle (canvas space, y up) and the hand's turn: 0 (below the
    /// target, pointing up) when the whole hand fits under it on the canvas, else 180 (above it, pointing down).
    /// The fingertip lies under the target's centre, moved in so that the hand stays on the canvas.
    /// </summary>
    public static (Vector2 tip, float angle) HandPlacement(Bounds2D target, Vector2 canvasSize)
    {
        float left = HandSize.X * HandTip.X;
        float right = HandSize.X - left;
        float below = target.Min.Y - HandGap;
        if (below - HandSize.Y >= 0f || target.Max.Y + HandGap + HandSize.Y > canvasSize.Y)
        {
            return (new Vector2(Clamp(target.Center.X, left, canvasSize.X - right), below), 0f);
        }

        // Turned half round the fingertip, the hand's wider side lies to the tip's left.
        return (new Vector2(Clamp(target.Center.X, right, canvasSize.X - left), target.Max.Y + HandGap), 180f);
    }

    private static float Clamp(float value, float min, float max) => max < min ? value : System.Math.Clamp(value, min, max);

    /// <summary>Clears the touch filter's cut-out: the overlay passes no touch.</summary>
    public void ClearCutout()
    {
        unmaskFilter.Target = null;
        unmaskFilter.HoleSize = Vector2.Zero;
    }

    /// <summary>Moves an element of the overlay so that its pivot lies on a canvas-space point.</summary>
    public static void PlaceAt(RectTransform element, Vector2 position)
    {
        if (element.ParentRect is not { } parent)
        {
            element.Position = position;
            return;
        }

        Vector2 local = parent.InverseTransformPoint(position);
        Vector2 reference = (new Vector2(0.5f) - parent.Pivot) * parent.Size;
        element.Place(new Vector2(0.5f), local - reference, element.SizeDelta, element.Pivot);
    }

    protected override void Build(UiBuilder ui)
    {
        canvas = GameObject.AddComponent<Canvas>();
        canvas.Enabled = false;
        canvasGroup = GameObject.AddComponent<CanvasGroup>();
        RectTransform.Stretch();

        unmaskFilter = GameObject.Scene.Create("unmask-filter", Transform, RectTransform.Factory).AddComponent<CutoutMask>();
        unmaskFilter.RectTransform.Stretch();
        unmaskFilter.Color = new Color(0, 0, 0, 0);
        unmaskFilter.TargetPadding = 0;
        ClearCutout();

        maskScreen = GameObject.Scene.Create("mask-screen", Transform, RectTransform.Factory).AddComponent<CutoutMask>();
        maskScreen.RectTransform.Stretch();
        maskScreen.Color = new Color(0, 0, 0, 0);
        maskScreen.TargetPadding = 0;
        maskScreen.RaycastTarget = false;

        maskRect = Highlight(ui, "mask-rect", Art("frame-selected"));
        maskCircle = Highlight(ui, "mask-circle", Art("highlight-ring"));

        // Tap anywhere to page on; it sits under the dialog so the box itself pages too.
        Image nextImage = ui.Image("button-next", Transform, null, new Color(0, 0, 0, 0));
        nextImage.RectTransform.Stretch();
        buttonClose = nextImage.GameObject.AddComponent<Button>();
        buttonClose.TargetGraphic = nextImage;
        buttonClose.PressScale = 1f;

        BuildDialog(ui);

        RectTransform intro = ui.Node("text-intro", Transform);
        intro.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(900, 170));
        textIntroGroup = intro.GameObject.AddComponent<CanvasGroup>();
        textIntroGroup.BlocksRaycasts = false;
        Image introBack = ui.Image("back", intro, Art("panel-dark"), Art("panel-dark") is null ? new Color(0.1f, 0.1f, 0.15f, 0.85f) : new Color(1, 1, 1, 0.92f), ImageType.Sliced);
        introBack.RectTransform.Stretch();
        introBack.RaycastTarget = false;
        textIntro = ui.Label("text", intro, string.Empty, 52f, Color.White);
        textIntro.RectTransform.Stretch(30, 16, 30, 16);
        textIntro.Bold = true;
        textIntro.RichText = true;
        textIntro.Wrap = true;
        textIntro.RaycastTarget = false;

        // The hand's pivot is its fingertip, so placing it puts the tip on the point; its picture taps inside it.
        RectTransform handNode = ui.Node("hand", Transform);
        handNode.Place(new Vector2(0.5f), Vector2.Zero, HandSize, HandTip);
        hand = handNode.GameObject.AddComponent<CanvasGroup>();
        hand.BlocksRaycasts = false;
        Image pointer = ui.Image("icon", handNode, Art(HandSprite), Art(HandSprite) is null ? Color.FromHex("#F6C79C") : Color.White);
        pointer.RectTransform.Stretch();
        pointer.PreserveAspect = true;
        pointer.RaycastTarget = false;
        handIcon = pointer.RectTransform;

        Clean();
    }

    protected override void OnDestroy()
    {
        Tweens?.KillTweensOf(handIcon);
        Tweens?.KillTweensOf(npc);
        Tweens?.KillTweensOf(character);
    }

    private void BuildDialog(UiBuilder ui)
    {
        // The box stands over the joystick's whole ring (its rest place, FeatureInputUiView.RestHeight ± half the ring),
        // so no part of the stick pokes out above the box while a line is read.
        RectTransform box = ui.Node("dialog", Transform);
        box.Place(new Vector2(0.5f, 0f), new Vector2(0, DialogBottom), new Vector2(1020, 700), new Vector2(0.5f, 0f));
        dialog = box.GameObject.AddComponent<CanvasGroup>();
        dialog.BlocksRaycasts = false;

        Image panel = ui.Image("panel", box, Art("panel"), Art("panel") is null ? ui.Skin.PanelColor : Color.White, ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1020, DialogHeight), new Vector2(0.5f, 0f));
        panel.RaycastTarget = false;

        Label line = ui.Label("text-dialog", panel.Transform, string.Empty, 50f, Color.FromHex("#5A3A22"), TextAlignment.Left);
        line.RectTransform.Stretch(60, 70, 60, 50);
        line.Wrap = true;
        line.RichText = true;
        line.VerticalAlignment = TextVerticalAlignment.Top;
        line.RaycastTarget = false;
        textDialog = line.GameObject.AddComponent<QuilloTypewriter>();
        textDialog.m_timeStep = 0.03f;

        Image cursor = ui.Image("cursor", panel.Transform, Art("tooltip-arrow"), Art("tooltip-arrow") is null ? Color.FromHex("#C9772B") : Color.FromHex("#C9772B"));
        cursor.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-60, 40), new Vector2(54, 54));
        cursor.Transform.LocalRotation = 180f;
        cursor.PreserveAspect = true;
        cursor.RaycastTarget = false;
        dialogCusor = cursor.GameObject;

        // The speakers stand on the box's top edge, drawn over it: the npc on the left, the character on the right.
        npc = Portrait(ui, box, "npc", new Vector2(0f, 0f), new Vector2(200, 320));
        character = Portrait(ui, box, "character", new Vector2(1f, 0f), new Vector2(-200, 320));
    }

    private Image Portrait(UiBuilder ui, Transform parent, string name, Vector2 anchor, Vector2 offset)
    {
        Image image = ui.Image(name, parent, null, new Color(1, 1, 1, 0));
        image.RectTransform.Place(anchor, offset, new Vector2(PortraitSize, PortraitSize), new Vector2(0.5f, 0f));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private RectTransform Highlight(UiBuilder ui, string name, Sprite? sprite)
    {
        Image image = ui.Image(name, Transform, sprite, sprite is null ? new Color(1f, 0.9f, 0.4f, 0.5f) : new Color(1f, 0.92f, 0.45f, 1f), ImageType.Sliced);
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        return image.RectTransform;
    }

    private void ShowMask(RectTransform mask, CutoutShape shape, Vector2 position, float width, float height, bool highlight, System.Action? callback, bool showScreen)
    {
        maskScreen.Color = showScreen ? new Color(0, 0, 0, 0.25f) : new Color(0, 0, 0, 0);
        maskScreen.Shape = shape;
        maskScreen.Target = mask;
        PlaceAt(mask, position);
        mask.GameObject.SetActive(true);
        var size = new Vector2(width, height);
        if (highlight)
        {
            ClearCutout();
            Tweens?.KillTweensOf(mask, complete: true);
            mask.Size = new Vector2(2000, 2000);
            if (Tweens is { } tweens)
            {
                tweens.Resize(mask, size, MaskSeconds).SetEase(Ease.Linear).SetTime(Sixfold.Engine.Frames.TimeKind.Unscaled).SetTarget(mask).OnComplete(() =>
                {
                    CutTo(mask, shape);
                    callback?.Invoke();
                });
            }
            else
            {
                mask.Size = size;
                CutTo(mask, shape);
                callback?.Invoke();
            }
        }
        else
        {
            mask.Size = size;
            CutTo(mask, shape);
        }
    }

    private void CutTo(RectTransform mask, CutoutShape shape)
    {
        unmaskFilter.Shape = shape;
        unmaskFilter.Target = mask;
    }

    private void FitPortrait(Image image)
    {
        Vector2 size = image.RectTransform.Size;
        float longest = System.MathF.Max(size.X, size.Y);
        if (longest > 0)
        {
            image.RectTransform.Size = size * (PortraitSize / longest);
        }
    }

    private TweenRunner? Tweens => _tweens ??= Ui.Host.Services.TryGet(out TweenRunner? t) ? t : null;

    private Sprite? Sprite(string name) => name.Length > 0 && Ui.Host.Services.TryGet(out SpriteLibrary? art) && art!.TryGet(name, out Sprite? sprite) ? sprite : null;

    private Sprite? Art(string name) => Sprite(name);
}
