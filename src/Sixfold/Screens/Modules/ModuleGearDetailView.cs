using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The gear detail screen ("ui-module-gear-detail"): the owned metals on top, the grid of one class's gears, the
/// information panel of the selected one with the next upgrade's price, and the action buttons under
/// "panel/buttons" (equip, unequip, upgrade, recycle). Its module fills and drives it.
/// </summary>
public sealed class ModuleGearDetailView : BareScreenView
{
    /// <summary>The equip button's path from the screen's root.</summary>
    public const string ButtonEquipPath = PanelName + "/" + ButtonsName + "/" + ButtonEquipName;

    /// <summary>The text shown while nothing is selected.</summary>
    public const string EmptyText = "Tap a gear to see it.";

    /// <summary>Header slots for owned metals and cost slots of an upgrade.</summary>
    public const int MetalSlots = 2;

    private const string ButtonsName = "buttons";
    private const string ButtonEquipName = "equip";

    /// <summary>The clip the equip and unequip buttons play.</summary>
    public string equipSFX { get; } = "sfx-equip";

    /// <summary>The shade around the panel: a tap on it goes back.</summary>
    public Button mask { get; private set; } = null!;

    public GearDetailGridView grid { get; private set; } = null!;

    public Button buttonEquip { get; private set; } = null!;

    public Button buttonUnEquip { get; private set; } = null!;

    public Button buttonUpgrade { get; private set; } = null!;

    public Button buttonRecycle { get; private set; } = null!;

    public Label m_textEmpty { get; private set; } = null!;

    public GearInfoView m_gearInfoView { get; private set; } = null!;

    /// <summary>Header slots for the owned metals, each with "metal-icon" and "metal-text".</summary>
    public List<RectTransform> metals { get; } = new();

    /// <summary>Cost slots of the next upgrade, each with "icon" and "text-amount".</summary>
    public List<RectTransform> upgradeMetals { get; } = new();

    /// <summary>The upgrade price's row ("panel/upgrade-metals").</summary>
    public RectTransform upgradeCost { get; private set; } = null!;

    protected override string Title => "Gear";

    protected override void BuildScreen(UiBuilder ui)
    {
        mask = Transform.Find("shade")!.GameObject.AddComponent<Button>();

        RectTransform header = ui.Node("metals", panel);
        header.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 555), new Vector2(880, 90), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < MetalSlots; i++)
        {
            Image slot = HudViewParts.Panel(ui, header, "metal-" + i.ToString(CultureInfo.InvariantCulture), "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(-200 + (i * 400), 0), new Vector2(340, 84));
            slot.RaycastTarget = false;
            Image icon = ui.Image("metal-icon", slot.Transform, null, Color.White);
            icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(70, 70), new Vector2(0.5f, 0.5f));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            Label amount = HudViewParts.Text(ui, slot.Transform, "metal-text", "0", 44f, HudViewParts.LightText);
            amount.RectTransform.Stretch(100, 0, 20, 0);
            amount.Alignment = TextAlignment.Right;
            amount.Bold = true;
            metals.Add(slot.RectTransform);
        }

        ScrollRect scroll = List(ui, panel, "grid", new Vector2(0, 300), new Vector2(900, 380), -1);
        grid = scroll.GameObject.AddComponent<GearDetailGridView>();
        grid.Build(ui, scroll, GearItemView.Size, 5, new Vector2(4, 14), 12);

        m_gearInfoView = GearInfoView.Create(ui, panel, "gear-info", new Vector2(0, -130), new Vector2(900, 520));
        m_textEmpty = Caption(ui, panel, "text-empty", EmptyText, 46f, new Vector2(0, -130), new Vector2(820, 120));

        upgradeCost = ui.Node("upgrade-metals", panel);
        upgradeCost.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -440), new Vector2(880, 80), new Vector2(0.5f, 0.5f));
        Label caption = HudViewParts.Text(ui, upgradeCost, "text-caption", "Upgrade cost", 40f, HudViewParts.DarkText);
        caption.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(300, 70), new Vector2(0.5f, 0.5f));
        caption.Bold = true;
        for (int i = 0; i < MetalSlots; i++)
        {
            RectTransform slot = ui.Node("cost-" + i.ToString(CultureInfo.InvariantCulture), upgradeCost);
            slot.Place(new Vector2(0.5f, 0.5f), new Vector2(60 + (i * 260), 0), new Vector2(240, 70), new Vector2(0.5f, 0.5f));
            Image icon = ui.Image("icon", slot, null, Color.White);
            icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(50, 50), new Vector2(0.5f, 0.5f));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            Label amount = HudViewParts.Text(ui, slot, "text-amount", "0", 44f, Color.White);
            amount.RectTransform.Stretch(70, 0, 0, 0);
            amount.Alignment = TextAlignment.Left;
            amount.Bold = true;
            upgradeMetals.Add(slot);
        }

        RectTransform buttons = ui.Node(ButtonsName, panel);
        buttons.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -570), new Vector2(900, 140), new Vector2(0.5f, 0.5f));
        buttonEquip = Action(ui, buttons, ButtonEquipName, "Equip", "button-green", -290);
        buttonUnEquip = Action(ui, buttons, "unequip", "Unequip", "button-yellow", -290);
        buttonUpgrade = Action(ui, buttons, "upgrade", "Upgrade", "button-blue", 0);
        buttonRecycle = Action(ui, buttons, "recycle", "Recycle", "button-red", 290);
    }

    /// <summary>The module fills the screen itself on entry.</summary>
    protected override void Opened(object module)
    {
    }

    private static Button Action(UiBuilder ui, Transform parent, string name, string caption, string sprite, float x)
    {
        Button button = HudViewParts.TextButton(ui, parent, name, caption, sprite, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(270, 125));
        button.GameObject.GetComponentInChildren<Label>()!.FontSize = 46f;
        return button;
    }
}
