using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The guardian statue ("module-statue"): the armour slot ("panel/gear/armor") shows what is equipped and, pressed,
/// lists the inventory's gear as <see cref="GearItemView"/> cells; a cell opens the piece's detail.
/// </summary>
public sealed class ModuleStatueView : BareScreenView
{
    [Inject] private IInventoryHandler _inventory = null!;
    [Inject] private IGearHandler _gearHandler = null!;
    [Inject] private IGearGenerator _gearGenerator = null!;

    /// <summary>The armour slot's path from the screen's root.</summary>
    public const string ArmorSlotPath = PanelName + "/" + GearName + "/" + ArmorSlotName;

    private const string GearName = "gear";
    private const string ArmorSlotName = "armor";

    public Button buttonArmor { get; private set; } = null!;

    public Label textArmor { get; private set; } = null!;

    public Label textHint { get; private set; } = null!;

    /// <summary>The gear list ("panel/list").</summary>
    public ScrollRect list { get; private set; } = null!;

    protected override string Title => "Guardian Statue";

    protected override void BuildScreen(UiBuilder ui)
    {
        RectTransform gear = ui.Node(GearName, panel);
        gear.Place(new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(880, 300), new Vector2(0.5f, 0.5f));
        buttonArmor = HudViewParts.RoundButton(ui, gear, ArmorSlotName, "icon-heroes", "Armour", new Vector2(0.5f, 0.5f), new Vector2(-260, 10), 190f);
        buttonArmor.OnClick.AddListener(ListGear);
        textArmor = Caption(ui, gear, "text-armor", string.Empty, 42f, new Vector2(130, 10), new Vector2(520, 200));
        textHint = Caption(ui, panel, "text-hint", string.Empty, 38f, new Vector2(0, 160), new Vector2(860, 60));
        list = List(ui, panel, "list", new Vector2(0, -270), new Vector2(860, 700), 16);
    }

    /// <summary>Shows the armour on; a gear list left open when a gear detail covered the screen is listed again.</summary>
    protected override void Opened(object module)
    {
        textHint.Text = "Tap the armour slot to choose a piece.";
        ShowEquipped();
        if (list.Content!.ChildCount > 0)
        {
            ListGear();
        }
    }

    protected override void Closing() => Empty(list.Content!);

    /// <summary>Fills the list with one cell per gear piece in the inventory.</summary>
    public void ListGear()
    {
        Transform content = list.Content!;
        Empty(content);
        textHint.Text = "Tap a piece to see it.";
        UiBuilder ui = new(Ui);
        foreach (InventoryEntry entry in _inventory.GetItemsByType<IGear>())
        {
            GearItemView.Create(ui, content, entry, ModuleGearDetailView.Describe(_gearGenerator, entry), Array.IndexOf(_gearHandler.equippedGears, entry.runtimeId) >= 0, () =>
                moduleCenter.Open<ModuleGearDetail>(m => m.runtimeId = entry.runtimeId).Forget());
        }

        if (content.ChildCount == 0)
        {
            Caption(ui, content, "text-empty", "No gear yet.", 42f, Vector2.Zero, new Vector2(800, 120));
        }
    }

    private void ShowEquipped()
    {
        int count = _gearHandler.equippedGears.Length;
        textArmor.Text = count == 0 ? "Nothing equipped" : count.ToString(CultureInfo.InvariantCulture) + " piece(s) equipped";
    }
}

/// <summary>A cell of the statue's gear list, named by the piece's runtime id; its button opens the piece's detail.</summary>
public sealed class GearItemView : Component
{
    public int runtimeId { get; private set; } = -1;

    public Button button { get; private set; } = null!;

    internal static GearItemView Create(UiBuilder ui, Transform content, InventoryEntry entry, string text, bool equipped, Action press)
    {
        Image back = HudViewParts.Panel(ui, content, entry.runtimeId.ToString(CultureInfo.InvariantCulture), "panel", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(820, 150));
        back.GameObject.AddComponent<LayoutElement>().PreferredHeight = 150;
        Label name = HudViewParts.Text(ui, back.Transform, "text-name", text, 44f, HudViewParts.DarkText);
        name.RectTransform.Stretch(40, 20, 260, 20);
        name.Alignment = TextAlignment.Left;
        Label state = HudViewParts.Text(ui, back.Transform, "text-state", equipped ? "Equipped" : "Tap to see", 36f, equipped ? Color.FromHex("#2E7D32") : HudViewParts.DarkText);
        state.RectTransform.Stretch(560, 20, 40, 20);
        state.Alignment = TextAlignment.Right;
        GearItemView cell = back.GameObject.AddComponent<GearItemView>();
        cell.runtimeId = entry.runtimeId;
        cell.button = back.GameObject.AddComponent<Button>();
        cell.button.TargetGraphic = back;
        cell.button.OnClick.AddListener(press);
        return cell;
    }
}
