/*
 * Builds a demo screen of UI widgets and wires them so that they react to input. Attach is the
 * entry point: it makes sure animation and input services exist, installs the UI system, sets its
 * skin and only then runs Build, which reads colours and sprites from that skin as it creates
 * widgets. Build places top-level widgets through At, and listeners captured in closures carry the
 * state, such as the tap count and the slider's value. A callback on the frame loop keeps the
 * typewriter text and the pulsing icon moving after Attach has returned.
 */
using System;
using System.Globalization;
using System.IO;
using System.Numerics;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Input;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Raylib.Input;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;

namespace Sixfold.Desktop.Gallery;

/// <summary>
/// The UI gallery page: every widget on one portrait screen, working. Positions are canvas
/// units measured from the top left of the 1080 × 1920 reference (the window tests look there).
/// </summary>
public static class UiGallery
{
    public const string Page = "ui";

    public static readonly Color Backdrop = new(0.09f, 0.1f, 0.14f);
    /// <summary>
    /// Shared by the skin's buttons, the selected list row and the repeating tints, so a change
    /// here shows in all three.
    /// </summary>
    public static readonly Color Blue = new(0.29f, 0.55f, 0.93f);
    public static readonly Color Green = new(0.3f, 0.78f, 0.47f);
    public static readonly Color Gold = new(0.98f, 0.76f, 0.25f);
    /// <summary>
    /// Used both as the skin's panel colour and for list rows that are not selected; it has to stay
    /// distinct from Blue or the selection can't be seen.
    /// </summary>
    public static readonly Color Card = new(0.16f, 0.19f, 0.26f);

    /// <summary>Centre of the "Play" button, from the top left in canvas units.</summary>
    public static Vector2 PlayButton => new(200, 240);

    /// <summary>A point on the "Disabled" button, clear of its text.</summary>
    public static Vector2 DisabledButton => new(400, 200);

    /// <summary>Points on the first (on) and second (off) tab, clear of their text.</summary>
    public static Vector2 FirstTab => new(60, 345);

    /// <summary>
    /// The first tab spans x 40 to 360 and the gap is 20, so the second starts at 380 and this
    /// point lies 20 units inside it.
    /// </summary>
    public static Vector2 SecondTab => new(400, 345);

    /// <summary>A point inside the filled part of the horizontal bar.</summary>
    public static Vector2 BarFill => new(120, 600);

    /// <summary>Centre of the first row of the recycling list (it starts selected).</summary>
    public static Vector2 FirstListRow => new(270, 880);

    /// <summary>Centre of the gallery card in the carousel's middle.</summary>
    public static Vector2 CarouselCard => new(540, 1500);

    /// <summary>Builds the page; with the sprite library the dropdown shows real icons and two carousel cards show heroes.</summary>
    public static UiSystem Attach(GameHost host, RenderSystem render, SpriteLibrary? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Installed only when absent, so a host that already carries an animation system keeps its
        // own.
        if (!host.Services.TryGet(out AnimationSystem? _))
        {
            AnimationSystem.Install(host);
        }

        // A host that registered another input source beforehand keeps it; the Raylib back end is
        // only the fallback.
        if (!host.Services.TryGet(out IInput? _))
        {
            RaylibInputBackend.Install(host);
        }

        render.MainCamera.Background = Backdrop;
        UiSystem ui = UiSystem.Install(host);
        // Has to be set before Build runs, because Build copies skin sprites and colours into the
        // widgets it creates.
        ui.Skin = new UiSkin
        {
            Panel = UiGallerySprites.Rounded("panel", 18),
            Button = UiGallerySprites.Rounded("button", 22, 0.25f),
            Frame = UiGallerySprites.Rounded("frame", 14, 0.05f),
            Bar = UiGallerySprites.Rounded("bar", 12, 0.2f),
            Knob = UiGallerySprites.Disc("knob", 32),
            Check = UiGallerySprites.Check(),
            PanelColor = Card,
            ButtonColor = Blue,
            AccentColor = Gold,
            FieldColor = new Color(0.21f, 0.25f, 0.34f),
            Sprites = sprites,
        };
        Build(ui, new UiBuilder(ui), host, sprites);
        return ui;
    }

    /// <summary>
    /// Places a rect by its top left corner with y counted downwards, whatever its pivot is. The
    /// anchor is the parent's top left, where y grows upwards, hence the minus sign. For the "Play"
    /// button (40, 185, 320 × 110) with a centred pivot, x is 40 + 160 = 200 and y is -(185 + 55) =
    /// -240, which matches PlayButton.
    /// </summary>
    private static RectTransform At(RectTransform rt, float left, float top, float width, float height)
    {
        var anchor = new Vector2(0, 1);
        rt.Place(anchor, anchor, rt.Pivot, new Vector2(left + (rt.Pivot.X * width), -(top + ((1 - rt.Pivot.Y) * height))), new Vector2(width, height));
        return rt;
    }

    /// <summary>
    /// Creates the widgets section by section under the main canvas. Coordinates are literals that
    /// the public points of this class repeat, so moving a button, tab, bar, list or carousel means
    /// changing its point too.
    /// </summary>
    private static void Build(UiSystem ui, UiBuilder b, GameHost host, SpriteLibrary? sprites)
    {
        // Gives null both without a library and for a name the library lacks, so each caller picks
        // its own fallback with ?? or accepts an option without an icon.
        Sprite? Art(string name) => sprites is not null && sprites.TryGet(name, out Sprite? s) ? s : null;
        Transform root = ui.Main.Transform;
        Sprite disc = UiGallerySprites.Disc("disc", 48);

        Label title = b.Label("title", root, "<b>UI gallery</b>  <size=30><color=#8fa3c7>every widget, working</color></size>", 56);
        At(title.RectTransform, 40, 50, 1000, 90);
        title.Alignment = TextAlignment.Left;

        // Buttons: normal, not interactable, grey-toned.
        Label clicks = b.Label("clicks", root, "tap a button", 30, ui.Skin.MutedTextColor);
        At(clicks.RectTransform, 40, 140, 1000, 40);
        clicks.Alignment = TextAlignment.Left;
        Button play = b.Button("button-play", root, "Play");
        At(play.RectTransform, 40, 185, 320, 110);
        // Captured by the listener below, so the count lives as long as the button does and starts
        // at zero for each page built.
        int count = 0;
        play.OnClick.AddListener(() => clicks.Text = $"Play tapped {++count}×");
        Button off = b.Button("button-disabled", root, "Disabled");
        At(off.RectTransform, 380, 185, 320, 110);
        // This button refuses input altogether, unlike "Locked" below, which only looks inactive.
        off.Interactable = false;
        Button locked = b.Button("button-locked", root, "Locked", Green);
        At(locked.RectTransform, 720, 185, 320, 110);
        ((Image)locked.TargetGraphic!).GreyAmount = 1;
        // Only the graphic is grey; the button stays interactable, so a tap still reaches this
        // listener and explains the lock.
        locked.OnClick.AddListener(() => clicks.Text = "Locked: unlock at level 10");

        // Tabs of a toggle group in a horizontal layout group: one of them is on.
        RectTransform tabs = b.Node("tabs", root);
        At(tabs, 40, 320, 1000, 80);
        var row = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        ToggleGroup group = tabs.GameObject.AddComponent<ToggleGroup>();
        string[] tabNames = { "Heroes", "Skills", "Items" };
        for (int i = 0; i < tabNames.Length; i++)
        {
            // The invariant lower case keeps object names the same under every culture; a Turkish
            // one would otherwise turn the "I" of "Items" into a dotless letter. Only index 0
            // starts on, which gives the group a single active tab.
            Toggle t = b.Tab("toggle-" + tabNames[i].ToLowerInvariant(), tabs, tabNames[i], group, isOn: i == 0);
            // Three tabs of 320 plus two gaps of 20 fill the 1000 units of the row exactly.
            t.RectTransform.Size = new Vector2(320, 80);
        }

        // Slider driving a bar and a radial fill.
        Slider slider = b.Slider("slider", root, 0, 100, 65);
        At(slider.RectTransform, 40, 430, 760, 60);
        Label value = b.Label("text-value", root, "65", 40, Gold);
        At(value.RectTransform, 820, 425, 220, 70);
        Image barBack = b.Image("bar-back", root, ui.Skin.Bar, ui.Skin.FieldColor, ImageType.Sliced);
        At(barBack.RectTransform, 40, 560, 760, 80);
        Image bar = b.Image("bar-fill", barBack.Transform, null, Green, ImageType.Filled);
        bar.RectTransform.Stretch(12, 12, 12, 12);
        bar.FillAmount = 0.65f;
        Image radialBack = b.Image("radial-back", root, disc, ui.Skin.FieldColor);
        At(radialBack.RectTransform, 880, 520, 140, 140);
        Image radial = b.Image("radial", radialBack.Transform, disc, Gold, ImageType.Filled);
        radial.RectTransform.Stretch(10, 10, 10, 10);
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        radial.FillAmount = 0.65f;
        // Dividing by 100 turns the slider's 0 to 100 range into a fill of 0 to 1, so a new
        // maximum needs a new divisor. The label truncates while the fills do not: 65.9 reads "65"
        // but fills 0.659.
        slider.OnValueChanged.AddListener(v =>
        {
            value.Text = ((int)v).ToString(CultureInfo.InvariantCulture);
            bar.FillAmount = v / 100f;
            radial.FillAmount = v / 100f;
        });

        // Dropdown with text and image options, and an input field.
        Dropdown dropdown = b.Dropdown("dropdown", root, new[]
        {
            new DropdownOption("Warrior", Art("icon-weapon") ?? disc),
            new DropdownOption("Guardian", Art("icon-shield") ?? ui.Skin.Knob),
            new DropdownOption("Mage", Art("icon-star")),
            new DropdownOption("Wanderer"),
        });
        At(dropdown.RectTransform, 40, 690, 460, 96);
        InputField input = b.InputField("input-name", root, "Type a name…");
        At(input.RectTransform, 540, 690, 500, 96);

        // A recycling list of 100 rows, masked, with selection.
        ScrollRect listScroll = b.ScrollView("list", root);
        At(listScroll.RectTransform(), 40, 820, 500, 500);
        RecyclingView list = listScroll.GameObject.AddComponent<RecyclingView>();
        list.CellSize = new Vector2(484, 96);
        list.Spacing = new Vector2(0, 10);
        list.Margins = new UiPadding(0, 0, 4, 4);
        // Builds an empty cell with no row data in it, because a cell may serve many rows in turn.
        // The child name "text-value" is a contract with BindCell, which finds the label by it.
        list.CreateCell = parent =>
        {
            Image cell = b.Image("cell", parent, ui.Skin.Frame, Card, ImageType.Sliced);
            Image icon = b.Image("icon", cell.Transform, disc, Gold);
            // Centred 56 units from the left edge and 60 wide, the icon ends at 86, so the text
            // inset of 110 leaves a gap of 24.
            icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(60, 60), new Vector2(0.5f, 0.5f));
            Label text = b.Label("text-value", cell.Transform, string.Empty, 34, alignment: TextAlignment.Left);
            text.RectTransform.Stretch(110, 0, 20, 0);
            text.Wrap = false;
            Button button = cell.GameObject.AddComponent<Button>();
            button.PressScale = 0.98f;
            return cell.RectTransform;
        };
        // Must write everything that depends on the row, including the unselected colour, since a
        // reused cell still shows its previous row.
        list.BindCell = (cell, index, selected) =>
        {
            cell.GameObject.GetComponent<Image>()!.Color = selected ? Blue : Card;
            // The level is made up from the index and stays within 1 to 60: row 0 gives 1, and row
            // 9 gives 63 % 60 + 1 = 4.
            cell.Find("text-value")!.GameObject.GetComponent<Label>()!.Text = $"Hero <b>#{index + 1}</b>  <color=#f9c440>Lv {(index * 7 % 60) + 1}</color>";
            Button button = cell.GameObject.GetComponent<Button>()!;
            // Without this a reused cell would keep the listeners of its earlier rows, and one tap
            // would select those rows as well.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => list.Select(index));
        };
        // Comes after both callbacks are assigned, as filling the list depends on them, and before
        // Select, which needs row 0 to exist.
        list.SetItemCount(100);
        list.Select(0);

        // A grid layout of icons in a panel.
        Image gridPanel = b.Panel("grid", root);
        At(gridPanel.RectTransform, 580, 820, 460, 500);
        var grid = gridPanel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(120, 120);
        grid.Spacing = new Vector2(24, 24);
        grid.Padding = UiPadding.All(30);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = UiAlignment.MiddleCenter;
        Color[] tints = { Gold, Blue, Green, new(0.9f, 0.4f, 0.45f), new(0.65f, 0.5f, 0.95f) };
        for (int i = 0; i < 9; i++)
        {
            Image slot = b.Image("slot-" + i.ToString(CultureInfo.InvariantCulture), gridPanel.Transform, ui.Skin.Frame, ui.Skin.FieldColor, ImageType.Sliced);
            // The modulo lets five tints cover nine slots: slot 5 starts over with Gold.
            Image icon = b.Image("icon", slot.Transform, disc, tints[i % tints.Length]);
            icon.RectTransform.Stretch(22, 22, 22, 22);
            // Keeps the decorative icon from taking pointer hits meant for the slot beneath.
            icon.RaycastTarget = false;
            // Index 4 is the middle of the 3 × 3 grid; its badge hangs on the slot's top right
            // corner, moved 8 units inwards.
            if (i == 4)
            {
                Image dot = b.Image("red-dot", slot.Transform, disc, new Color(0.95f, 0.25f, 0.25f));
                dot.RectTransform.Place(Vector2.One, new Vector2(-8, -8), new Vector2(30, 30), new Vector2(0.5f, 0.5f));
            }
        }

        // A snapping carousel whose item position shows as text.
        FigureRig? rig = sprites is null ? null : LoadRig(host);
        ScrollRect carouselScroll = b.ScrollView("carousel", root, vertical: false);
        At(carouselScroll.RectTransform(), 40, 1360, 1000, 300);
        SnapCarousel carousel = carouselScroll.GameObject.AddComponent<SnapCarousel>();
        carousel.ItemSpacing = 300;
        for (int i = 0; i < 6; i++)
        {
            Image card = b.Image("card-" + i.ToString(CultureInfo.InvariantCulture), carouselScroll.Content!, ui.Skin.Panel, tints[i % tints.Length] * new Color(0.8f, 0.8f, 0.8f), ImageType.Sliced);
            card.RectTransform.Size = new Vector2(260, 250);
            Label name = b.Label("text", card.Transform, $"<b>Map {i + 1}</b>", 40, new Color(0.08f, 0.09f, 0.13f));
            name.RectTransform.Stretch(10, 10, 10, 10);
            // Cards 1 and 3 sit on either side of card 2, where the carousel starts, so both
            // heroes are in view at once.
            if (rig is not null && (i == 1 || i == 3))
            {
                // A hero in the card, fitted to it and clipped by the carousel like the card; the
                // locked one is greyed whole, sparkles and all.
                name.Text = i == 1 ? "<b>Hero</b>" : "<b>Locked</b>";
                name.RectTransform.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(0, 56));
                name.FontSize = 32;
                RectTransform stage = b.Node("figure", card.Transform);
                stage.Stretch(30, 60, 30, 14);
                UiFigure hero = stage.GameObject.AddComponent<UiFigure>();
                hero.Rig = rig;
                hero.Skin = i == 1 ? "hero-05" : "hero-12";
                hero.SetAnimation(0, "idle", loop: true);
                hero.Graphic.FitToRect = true;
                hero.Graphic.PauseWhileInvisible = true;
                RectTransform sparkles = b.Node("sparkles", card.Transform);
                sparkles.Place(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(10, 10));
                ParticleEmitter emitter = sparkles.GameObject.AddComponent<ParticleEmitter>();
                // With lifetimes of 0.8 to 1.6 seconds, seven a second keeps roughly 6 to 11
                // sparkles alive per card.
                emitter.RateOverTime = 7;
                emitter.ShapeRadius = 90;
                emitter.SpeedMin = 10;
                emitter.SpeedMax = 40;
                emitter.Direction = 90;
                emitter.Spread = 60;
                emitter.StartSize = 18;
                emitter.EndSize = 4;
                emitter.LifetimeMin = 0.8f;
                emitter.LifetimeMax = 1.6f;
                emitter.StartColor = new Color(1f, 0.95f, 0.6f, 0.95f);
                emitter.EndColor = new Color(1f, 0.85f, 0.3f, 0f);
                // Unscaled time keeps the sparkles moving even if the game's clock is slowed or
                // stopped.
                emitter.TimeKind = TimeKind.Unscaled;
                sparkles.GameObject.AddComponent<ParticleGraphic>().PauseWhileInvisible = true;
                if (i == 3)
                {
                    card.GameObject.AddComponent<GreyTone>().Amount = 1f;
                }

                name.Transform.SetAsLastSibling(); // the name stays readable over the sparkles
            }
        }

        Label position = b.Label("text-position", root, "item position 0.00", 30, ui.Skin.MutedTextColor);
        At(position.RectTransform, 40, 1665, 1000, 40);
        // Attached before the snap below, so a position change raised by that snap can reach the
        // label.
        carousel.OnItemPositionChanged.AddListener(p => position.Text = "item position " + p.ToString("0.00", CultureInfo.InvariantCulture));
        carousel.SnapTo(2, animate: false);

        // Rich text, and a cut-out spotlight over an icon.
        Image richPanel = b.Panel("rich", root);
        At(richPanel.RectTransform, 40, 1720, 640, 160);
        Label rich = b.Label("text-rich", richPanel.Transform, "<b>Rich text</b>: <color=#f9c440>gold</color>, <size=44>big</size>, <size=70%>small</size>,<br><color=green>green</color> and a typewriter…", 34);
        rich.RectTransform.Stretch(24, 10, 24, 10);
        rich.Alignment = TextAlignment.Left;
        Image spotPanel = b.Panel("spotlight", root, ui.Skin.FieldColor);
        At(spotPanel.RectTransform, 720, 1720, 320, 160);
        Image spotIcon = b.Image("icon", spotPanel.Transform, disc, Gold);
        spotIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        RectTransform sheet = b.Node("cutout", spotPanel.Transform);
        sheet.Stretch();
        CutoutMask cutout = sheet.GameObject.AddComponent<CutoutMask>();
        cutout.Shape = CutoutShape.Circle;
        cutout.Target = spotIcon.RectTransform;
        cutout.TargetPadding = 10;
        // Clips the cut-out sheet and the pulsing icon to the panel's rectangle.
        spotPanel.GameObject.AddComponent<RectMask>();

        // The typewriter runs on.
        int chars = rich.CharacterCount;
        host.Loop.Add(FramePhase.Update, 10, () =>
        {
            // Reveals 30 characters a second. The extra 40 steps hold the full text for about 1.3
            // seconds before it restarts: with 60 characters a cycle lasts 100 / 30, or 3.3
            // seconds.
            rich.VisibleCharacters = (int)(host.Time.UnscaledTime * 30 % (chars + 40));
            // Swings between 0.94 and 1.06, one full pulse about every 1.6 seconds.
            float pulse = 1 + (0.06f * MathF.Sin((float)host.Time.UnscaledTime * 4));
            spotIcon.RectTransform.LocalScale = new Vector2(pulse);
        });
    }

    /// <summary>
    /// Lets At take components such as ScrollRect through their transform. The cast throws if the
    /// object has a plain Transform instead of a RectTransform.
    /// </summary>
    private static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;

    /// <summary>
    /// Turns a ContentException into a warning and a null result, so unreadable hero data costs
    /// only the figures and not the page. Other exceptions still reach the caller of Attach.
    /// </summary>
    private static FigureRig? LoadRig(GameHost host)
    {
        string path = Path.Combine(AssetProvider.DefaultContentRoot, "figures", "humanoid.json");
        try
        {
            return FigureRig.Load(path);
        }
        catch (ContentException error)
        {
            host.Log.Warning("UiGallery", $"The hero rig '{path}' could not be read, so the carousel shows no heroes: {error.Message}");
            return null;
        }
    }
}
