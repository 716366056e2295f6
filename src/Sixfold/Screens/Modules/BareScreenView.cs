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
/// A bare screen of a module: a blurred <see cref="ModuleScreenView"/> with the titled panel the screen builds its
/// controls on. Its close button goes back on the module stack.
/// </summary>
public abstract class BareScreenView : ModuleScreenView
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
    [Inject] private ISoundService _sound = null!;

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
        ShowBlur();
        Opened(module);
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

    /// <summary>Builds the titled panel and the close button; the screen builds its own controls on <see cref="panel"/>.</summary>
    private protected sealed override void BuildFrame(UiBuilder ui)
    {
        Transform holder = Transform;
        if (PanelInContent)
        {
            RectTransform content = ui.Node(ContentName, Transform);
            content.Stretch();
            holder = content;
        }

        Image frame = TitledPanel(ui, holder, PanelName, Title, new Vector2(0, -40), PanelSize);
        panel = frame.RectTransform;
        title = frame.Transform.Find("ribbon/text-title")!.GameObject.GetComponent<Label>()!;

        // The close button sits on the screen's root, over the panel's corner, as the lessons find it.
        buttonClose = CloseButton(ui, Transform, ButtonClosePath, new Vector2(PanelSize.X / 2 - 30, PanelSize.Y / 2 - 70));
        buttonClose.OnClick.AddListener(Close);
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
