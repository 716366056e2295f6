using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>One gear piece ("module-gear-detail"): its name and level, and "panel/buttons/equip", which puts it on and closes the detail.</summary>
public sealed class ModuleGearDetailView : BareScreenView
{
    /// <summary>The equip button's path from the screen's root.</summary>
    public const string ButtonEquipPath = PanelName + "/" + ButtonsName + "/" + ButtonEquipName;

    private const string ButtonsName = "buttons";
    private const string ButtonEquipName = "equip";

    [Inject] private IInventoryHandler _inventory = null!;
    [Inject] private IGearGenerator _gearGenerator = null!;
    [Inject] private ILogger _logger = null!;
    private int _runtimeId = -1;

    public Label textName { get; private set; } = null!;

    public Button buttonEquip { get; private set; } = null!;

    protected override string Title => "Gear";

    /// <summary>The piece's name and level as its cells show it; its config id when its record does not read.</summary>
    public static string Describe(IGearGenerator generator, InventoryEntry entry) =>
        TryBuild(generator, entry.configId, entry.itemText, out IGear? gear, out _) ? $"{gear.config.itemName}  Lv {gear.level}" : $"Gear {entry.configId}";

    protected override void BuildScreen(UiBuilder ui)
    {
        textName = Caption(ui, panel, "text-name", string.Empty, 56f, new Vector2(0, 300), new Vector2(860, 120));
        textName.Bold = true;
        Caption(ui, panel, "text-info", "Equip this piece to add its stats to your heroes.", 40f, new Vector2(0, 120), new Vector2(820, 160));
        RectTransform buttons = ui.Node(ButtonsName, panel);
        buttons.Place(new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(880, 200), new Vector2(0.5f, 0.5f));
        buttonEquip = HudViewParts.TextButton(ui, buttons, ButtonEquipName, "Equip", "button-green", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 140));
        buttonEquip.GameObject.GetComponentInChildren<Label>()!.FontSize = 52f;
        buttonEquip.OnClick.AddListener(Equip);
    }

    protected override void Opened(object module)
    {
        _runtimeId = module is ModuleGearDetail detail ? detail.runtimeId : -1;
        textName.Text = TryRecord(out InventoryRecord record, out _)
            ? Describe(_gearGenerator, new InventoryEntry(record.runtimeId, record.configId, record.itemText, record.amount))
            : "Gear";
    }

    /// <summary>Puts the piece on and closes the detail; a piece that no longer reads is logged and left.</summary>
    public void Equip()
    {
        if (!TryRecord(out InventoryRecord record, out string error) || !TryBuild(_gearGenerator, record.configId, record.itemText, out IGear? gear, out error))
        {
            _logger.Error($"{nameof(ModuleGearDetailView)} - Error: gear {_runtimeId} does not read: {error}");
            return;
        }

        if (gear is IEquipment equipment)
        {
            equipment.Equip(_runtimeId, -1);
        }

        Close();
    }

    private bool TryRecord(out InventoryRecord record, out string error)
    {
        try
        {
            record = _inventory.GetItem(_runtimeId);
            error = string.Empty;
            return true;
        }
        catch (FormatException e)
        {
            record = default;
            error = e.Message;
            return false;
        }
    }

    private static bool TryBuild(IGearGenerator generator, int configId, string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IGear? gear, out string error)
    {
        try
        {
            gear = generator.GenerateFromData(configId, text);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or KeyNotFoundException or InvalidOperationException)
        {
            gear = null;
            error = e.Message;
            return false;
        }
    }
}
