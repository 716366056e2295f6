using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Services;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// A bare screen of a module: its own canvas over the whole screen, the blurred world behind it, a shade that takes
/// every tap, and the titled panel the screen builds its controls on. Its close button goes back on the module stack.
/// </summary>
public abstract class BareScreenView : UiView
{
    /// <summary>The panel's size on the 1080 x 1920 canvas.</summary>
    public static readonly Vector2 PanelSize = new(960, 1360);

    /// <summary>The titled panel's name, under the root or, for a screen whose panel stands in content, under <see cref="ContentName"/>.</summary>
    public const string PanelName = "panel";

    /// <summary>The node that holds the panel of a screen whose panel stands in content.</summary>
    public const string ContentName = "content";

    /// <summary>The close button's path from the screen's root.</summary>
    public const string ButtonClosePath = "button-close";

    /// <summary>The parent of a list's cells, from the list (<see cref="List"/>).</summary>
    public const string ListContentPath = ListViewportName + "/" + ListContentName;

    private const string ListViewportName = "Viewport";
    private const string ListContentName = "Content";

    /// <summary>The module stack the screen opens other screens on and goes back through.</summary>
    [Inject] protected IModuleCenter moduleCenter = null!;
    [Inject] private IScreenBlur _blur = null!;
    [Inject] private ISoundService _sound = null!;

    public Canvas canvas { get; private set; } = null!;

    /// <summary>The blurred picture of the world behind the screen.</summary>
    public RawImage background { get; private set; } = null!;

    /// <summary>The titled panel ("panel").</summary>
    public RectTransform panel { get; private set; } = null!;

    public Label title { get; private set; } = null!;

    /// <summary>The close button ("button-close"), over the panel's top right corner.</summary>
    public Button buttonClose { get; private set; } = null!;

    /// <summary>True when the panel stands in a "content" node ("content/panel/...").</summary>
    protected virtual bool PanelInContent => false;

    /// <summary>The screen's title on its ribbon.</summary>
    protected abstract string Title { get; }

    /// <summary>Shows the screen for <paramref name="module"/> over the blurred world.</summary>
    internal void Show(object module)
    {
        ShowBackdrop(_blur);
        Opened(module);
    }

    /// <summary>Sets the blurred world as the background; a scene without the picture keeps the plain shade.</summary>
    private void ShowBackdrop(IScreenBlur? blur)
    {
        try
        {
            background.Texture = blur?.texture;
        }
        catch (System.InvalidOperationException)
        {
            background.Texture = null;
        }

        background.Enabled = background.Texture is not null;
    }

    /// <summary>Goes back on the module stack: this screen closes and the one it covered comes back.</summary>
    public void Close()
    {
        Closing();
        _sound.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        moduleCenter.Back().Forget();
    }

    /// <summary>The screen is about to close by its close button; nothing by default.</summary>
    protected virtual void Closing()
    {
    }

    /// <summary>Fills the screen for the module it was opened for, on every entry.</summary>
    protected abstract void Opened(object module);

    /// <summary>Builds the screen's own controls on <see cref="panel"/>.</summary>
    protected abstract void BuildScreen(UiBuilder ui);

    protected sealed override void Build(UiBuilder ui)
    {
        canvas = HudViewParts.OwnCanvas(this);
        background = AddBackground(ui);
        Image shade = ui.Image("shade", Transform, null, new Color(0.04f, 0.05f, 0.09f, 0.55f));
        shade.RectTransform.Stretch();

        Transform holder = Transform;
        if (PanelInContent)
        {
            RectTransform content = ui.Node(ContentName, Transform);
            content.Stretch();
            holder = content;
        }

        Image frame = HudViewParts.Panel(ui, holder, PanelName, "panel", new Vector2(0.5f, 0.5f), new Vector2(0, -40), PanelSize);
        panel = frame.RectTransform;
        Image ribbon = HudViewParts.Panel(ui, frame.Transform, "ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(660, 150));
        ribbon.RaycastTarget = false;
        title = HudViewParts.Text(ui, ribbon.Transform, "text-title", Title, 60f, Color.White);
        title.RectTransform.Stretch(30, 40, 30, 20);
        title.Bold = true;

        // The close button sits on the screen's root, over the panel's corner, as the lessons find it.
        Vector2 corner = new Vector2(PanelSize.X / 2 - 30, PanelSize.Y / 2 - 70);
        buttonClose = HudViewParts.RoundButton(ui, Transform, ButtonClosePath, "icon-close", string.Empty, new Vector2(0.5f, 0.5f), corner, 110f, "button-red");
        buttonClose.OnClick.AddListener(Close);
        BuildScreen(ui);
    }

    private RawImage AddBackground(UiBuilder ui)
    {
        RectTransform node = ui.Node("background", Transform);
        node.Stretch();
        RawImage image = node.GameObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }

    /// <summary>A caption on the panel, centred on <paramref name="position"/> from the panel's centre.</summary>
    protected static Label Caption(UiBuilder ui, Transform parent, string name, string text, float size, Vector2 position, Vector2 box, Color? color = null)
    {
        Label label = HudViewParts.Text(ui, parent, name, text, size, color ?? HudViewParts.DarkText);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), position, box, new Vector2(0.5f, 0.5f));
        return label;
    }

    /// <summary>A vertical list on the panel: "Viewport/Content", cells stacked from the top (laid out by the caller for a negative spacing).</summary>
    protected static ScrollRect List(UiBuilder ui, Transform parent, string name, Vector2 position, Vector2 size, float spacing)
    {
        Image back = HudViewParts.Panel(ui, parent, name, "panel-dark", new Vector2(0.5f, 0.5f), position, size);
        RectTransform viewport = ui.Node(ListViewportName, back.Transform);
        viewport.Stretch(16, 16, 16, 16);
        viewport.GameObject.AddComponent<RectMask>();
        RectTransform content = ui.Node(ListContentName, viewport);
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, size.Y - 32));
        if (spacing >= 0)
        {
            VerticalLayoutGroup layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = spacing;
            layout.ChildAlignment = UiAlignment.UpperCenter;
        }

        ScrollRect scroll = back.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        return scroll;
    }

    /// <summary>Destroys the children of a list's content, for a refill.</summary>
    protected static void Empty(Transform content)
    {
        for (int i = content.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = content.GetChild(i).GameObject;
            child.Scene.DestroyImmediate(child);
        }
    }
}
