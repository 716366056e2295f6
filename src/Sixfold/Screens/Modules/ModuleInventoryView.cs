/*
 * Builds the bag screen's widgets in code and exposes them for its module to wire up and fill.
 * BuildScreen creates the tabs, the count text and the grid, then the tooltip and the gear panel,
 * which both start hidden. A tab recolours its own caption when its value changes, and ShowTabs
 * does the same for a silent switch. The view keeps no item data, and its properties are null
 * until BuildScreen has run.
 */
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The bag ("ui-module-inventory"): four tabs over one recycling grid, the gear count against the capacity, a
/// consumable's tooltip and the gear information panel with its recycle button. Its module fills and drives it.
/// </summary>
public sealed class ModuleInventoryView : BareScreenView
{
    /// <summary>The grid's columns.</summary>
    public const int Columns = 5;

    /// <summary>The shade around the panel: a tap on it goes back.</summary>
    public Button mask { get; private set; } = null!;

    public InventoryGridView grid { get; private set; } = null!;

    public Toggle tabAll { get; private set; } = null!;

    public Toggle tabEquipment { get; private set; } = null!;

    public Toggle tabCurrency { get; private set; } = null!;

    public Toggle tabConsumable { get; private set; } = null!;

    public RectTransform tooltip { get; private set; } = null!;

    public Label m_tooltipTile { get; private set; } = null!;

    public Label m_tooltipDescription { get; private set; } = null!;

    /// <summary>
    /// Kept apart from the tooltip node so that the module can shift the box sideways while the
    /// node stays under the tapped cell.
    /// </summary>
    public RectTransform m_toolTipContent { get; private set; } = null!;

    public RectTransform m_gearInfoContainer { get; private set; } = null!;

    public GearInfoView m_gearInfo { get; private set; } = null!;

    public Button buttonGearRecycle { get; private set; } = null!;

    public Button buttonGearRecycleClose { get; private set; } = null!;

    public Button buttonGearClose { get; private set; } = null!;

    public Label m_gearCapacityText { get; private set; } = null!;

    protected override string Title => "Bag";

    /// <summary>
    /// Assigns the widget properties. The module adds its listeners to these objects, so they must
    /// exist before its Initialize runs.
    /// </summary>
    protected override void BuildScreen(UiBuilder ui)
    {
        // Relies on a child named "shade" already being under this Transform; it is looked up
        // here, not created.
        mask = Transform.Find("shade")!.GameObject.AddComponent<Button>();

        RectTransform tabs = ui.Node("tabs", panel);
        tabs.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 545), new Vector2(900, 96), new Vector2(0.5f, 0.5f));
        // The four toggles share this one group, which ties them together as alternatives.
        ToggleGroup group = tabs.GameObject.AddComponent<ToggleGroup>();
        // The tabs are 215 wide and their centres lie about 225 apart, which leaves gaps of
        // roughly 10. The outer edges reach 337 + 107.5 = 444.5 on either side, just inside the
        // 900 wide bar.
        tabAll = Tab(ui, tabs, group, "tab-all", "All", -337);
        tabEquipment = Tab(ui, tabs, group, "tab-equipment", "Gear", -112);
        tabCurrency = Tab(ui, tabs, group, "tab-currency", "Currency", 112);
        tabConsumable = Tab(ui, tabs, group, "tab-consumable", "Items", 337);

        m_gearCapacityText = Caption(ui, panel, "text-gear-capacity", string.Empty, 40f, new Vector2(280, 465), new Vector2(320, 60), Color.White);
        m_gearCapacityText.Alignment = TextAlignment.Right;
        m_gearCapacityText.Bold = true;

        ScrollRect scroll = List(ui, panel, "grid", new Vector2(0, -95), new Vector2(900, 1040), -1);
        // The grid component lives on the scroll view's own object, so the list has to be made
        // first and is then passed to Build.
        grid = scroll.GameObject.AddComponent<InventoryGridView>();
        grid.Build(ui, scroll, InventoryItemView.Size, Columns, new Vector2(10, 14), 14);

        BuildTooltip(ui);
        BuildGearPanel(ui);
    }

    /// <summary>Colours every tab's caption for whether it is on, after a switch that told no one.</summary>
    public void ShowTabs()
    {
        // Reads each toggle's present state, so it can be called at any time after BuildScreen.
        foreach (Toggle tab in new[] { tabAll, tabEquipment, tabCurrency, tabConsumable })
        {
            tab.GameObject.GetComponentInChildren<Label>()!.Color = TabText(tab.IsOn);
        }
    }

    private static Color TabText(bool on) => on ? HudViewParts.DarkText : Color.FromHex("#8A6A4E");

    /// <summary>The module fills the screen itself on entry.</summary>
    protected override void Opened(object module)
    {
    }

    /// <summary>
    /// Makes one tab centred at x within the bar, with its caption colour tied to the toggle.
    /// </summary>
    private static Toggle Tab(UiBuilder ui, Transform parent, ToggleGroup group, string name, string caption, float x)
    {
        Toggle tab = ui.Tab(name, parent, caption, group);
        // The cast demands an Image as target graphic and throws otherwise, while the toggle's
        // other graphic is only tested below.
        var back = (Image)tab.TargetGraphic!;
        back.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(215, 90), new Vector2(0.5f, 0.5f));
        // The art is applied only if both sprites and the second image are there. With one
        // missing, the tab keeps the builder's look for both states instead of mixing the two
        // styles.
        if (HudViewParts.Art(ui.Ui, "tab-inactive") is { } inactive && HudViewParts.Art(ui.Ui, "tab-active") is { } active && tab.Graphic is Image light)
        {
            back.Sprite = inactive;
            back.Color = Color.White;
            light.Sprite = active;
            light.Color = Color.White;
        }

        Label label = tab.GameObject.GetComponentInChildren<Label>()!;
        label.FontSize = 38f;
        // The listener on the next line runs only on a change, so the starting colour is set by
        // hand.
        label.Color = TabText(tab.IsOn);
        tab.OnValueChanged.AddListener(on => label.Color = TabText(on));
        return tab;
    }

    private void BuildTooltip(UiBuilder ui)
    {
        // Parented to the view's Transform, the same one ShowToolTip converts the cell position
        // into, so the result can be used directly as LocalPosition.
        tooltip = ui.Node("tooltip", Transform);
        // The node has no size: it serves as a point to be placed under a cell, with the visible
        // box hanging from it.
        tooltip.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1f));
        Image content = HudViewParts.Panel(ui, tooltip, "content", "panel-dark", new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(520, 220));
        // Taps go through the box, so cells covered by it can still be selected.
        content.RaycastTarget = false;
        m_toolTipContent = content.RectTransform;
        m_tooltipTile = HudViewParts.Text(ui, content.Transform, "text-title", string.Empty, 44f, HudViewParts.LightText);
        m_tooltipTile.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -45), new Vector2(480, 60), new Vector2(0.5f, 0.5f));
        m_tooltipTile.Bold = true;
        m_tooltipDescription = HudViewParts.Text(ui, content.Transform, "text-description", string.Empty, 36f, HudViewParts.LightText);
        m_tooltipDescription.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(480, 120), new Vector2(0.5f, 0.5f));
        tooltip.GameObject.SetActive(false);
    }

    private void BuildGearPanel(UiBuilder ui)
    {
        m_gearInfoContainer = ui.Node("gear-info", Transform);
        // Fills the whole view, so the dimmed backdrop inside it can cover the bag while a gear is
        // shown.
        m_gearInfoContainer.Stretch();
        Image dim = ui.Image("dim", m_gearInfoContainer, null, new Color(0.02f, 0.02f, 0.06f, 0.6f));
        dim.RectTransform.Stretch();
        // The backdrop is itself a button: a tap beside the card closes the panel through the same
        // module handler as the round close button.
        buttonGearRecycleClose = dim.GameObject.AddComponent<Button>();
        Image card = HudViewParts.Panel(ui, m_gearInfoContainer, "card", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(960, 820));
        m_gearInfo = GearInfoView.Create(ui, card.Transform, "info", new Vector2(0, 90), new Vector2(880, 560));
        // Shown or hidden by the module each time the panel opens, depending on whether the gear
        // is equipped.
        buttonGearRecycle = HudViewParts.TextButton(ui, card.Transform, "button-recycle", "Recycle", "button-red", new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(340, 125));
        buttonGearRecycle.GameObject.GetComponentInChildren<Label>()!.FontSize = 48f;
        buttonGearClose = HudViewParts.RoundButton(ui, card.Transform, "button-close", "icon-close", string.Empty, new Vector2(1, 1), new Vector2(-40, -40), 100f, "button-red");
        // Hidden only after its children are built; ShowGearInfo switches it on.
        m_gearInfoContainer.GameObject.SetActive(false);
    }
}
