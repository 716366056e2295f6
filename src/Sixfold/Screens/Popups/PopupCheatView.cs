/*
 * Builds the test panel's controls and exposes them as properties; no click is handled and nothing
 * is granted here. BuildPopup lays out the frame and ribbon, then seven rows from the top down,
 * each made by Row from a name, a caption, a height and a list of dropdown widths. Row returns its
 * amount box and button directly, but leaves its dropdowns in the shared Drops list, which the
 * next call empties. BuildPopup therefore has to copy the dropdowns out of the list before it
 * makes another row.
 */
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The test panel ("popup-cheat") over the blurred world: seven grant rows (levels, a material, gold or gems, universal
/// shards, a gear piece of a kind, rarity and level, dungeon tickets, a hero), each with its caption, its dropdowns,
/// an amount box and a Grant button, and a close button on the panel's corner.
/// </summary>
public sealed class PopupCheatView : APopupView
{
    /// <summary>
    /// The first row's height, the rows' width and the close button's corner are computed from this
    /// size. The dropdown widths are plain numbers in BuildPopup, so a narrower panel needs those
    /// changed by hand.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1020, 1640);

    /// <summary>
    /// Distance from one row's centre to the next. A row is drawn 16 units shorter, 184 high, which
    /// leaves the gap between neighbours.
    /// </summary>
    public const float RowHeight = 200f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public Canvas m_canvas => canvas;

    /// <summary>
    /// Like the other controls below, this is null until BuildPopup has run, whatever its type
    /// says.
    /// </summary>
    public Button buttonClose { get; private set; } = null!;

    public InputField levelInput { get; private set; } = null!;

    public Button levelButton { get; private set; } = null!;

    public Dropdown materialDrop { get; private set; } = null!;

    public InputField materialInput { get; private set; } = null!;

    public Button materialButton { get; private set; } = null!;

    public Dropdown currencyDrop { get; private set; } = null!;

    public InputField currencyInput { get; private set; } = null!;

    public Button currencyButton { get; private set; } = null!;

    public Dropdown shardDrop { get; private set; } = null!;

    public InputField shardInput { get; private set; } = null!;

    public Button shardButton { get; private set; } = null!;

    public Dropdown gearDrop { get; private set; } = null!;

    public Dropdown gearRarityDrop { get; private set; } = null!;

    public InputField gearLevelInput { get; private set; } = null!;

    public Button gearButton { get; private set; } = null!;

    public Dropdown ticketDrop { get; private set; } = null!;

    public InputField ticketInput { get; private set; } = null!;

    public Button ticketButton { get; private set; } = null!;

    public Dropdown heroDrop { get; private set; } = null!;

    public InputField heroInput { get; private set; } = null!;

    public Button heroButton { get; private set; } = null!;

    protected override bool isBlurred => true;

    protected override void BuildPopup(UiBuilder ui)
    {
        Image frame = HudViewParts.Panel(ui, Transform, "panel", "panel", Centre, new Vector2(0, -40), PanelSize);
        Image ribbon = HudViewParts.Panel(ui, frame.Transform, "ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(620, 150));
        ribbon.RaycastTarget = false;
        Label title = HudViewParts.Text(ui, ribbon.Transform, "text-title", "Test Panel", 58f, Color.White);
        title.RectTransform.Stretch(30, 20, 30, 40);
        title.Bold = true;

        // Half of 1640 less 230 puts the first row's centre at 590. Each later row lies 200 lower,
        // so the seventh is at -610 and ends at -702, inside the panel's bottom edge at -820.
        float top = (PanelSize.Y / 2) - 230;
        (levelInput, levelButton) = Row(ui, frame.Transform, "level", "Party levels", top, null);
        (materialInput, materialButton) = Row(ui, frame.Transform, "material", "Material", top - RowHeight, new[] { 430f });
        // Read at once, because the next Row call clears the list.
        materialDrop = Drops[0];
        (currencyInput, currencyButton) = Row(ui, frame.Transform, "currency", "Gold or gems", top - (2 * RowHeight), new[] { 430f });
        currencyDrop = Drops[0];
        (shardInput, shardButton) = Row(ui, frame.Transform, "shard", "Hero shards", top - (3 * RowHeight), new[] { 430f });
        shardDrop = Drops[0];
        (gearLevelInput, gearButton) = Row(ui, frame.Transform, "gear", "Gear piece and level", top - (4 * RowHeight), new[] { 270f, 200f });
        (gearDrop, gearRarityDrop) = (Drops[0], Drops[1]);
        (ticketInput, ticketButton) = Row(ui, frame.Transform, "ticket", "Dungeon tickets", top - (5 * RowHeight), new[] { 430f });
        ticketDrop = Drops[0];
        (heroInput, heroButton) = Row(ui, frame.Transform, "hero", "Hero shards by hero", top - (6 * RowHeight), new[] { 430f });
        heroDrop = Drops[0];

        // The button's parent is the popup's root and not the frame, so the frame's own offset of
        // -40 is repeated here: x is 510 - 30 = 480 and y is 820 - 40 - 50 = 730. Moving the frame
        // means changing this too.
        Vector2 corner = new((PanelSize.X / 2) - 30, (PanelSize.Y / 2) - 40 - 50);
        buttonClose = HudViewParts.RoundButton(ui, Transform, "buttonClose", "icon-close", string.Empty, Centre, corner, 110f, "button-red");
    }

    /// <summary>
    /// Holds the dropdowns of the latest Row call only, in the order of the widths passed in.
    /// </summary>
    private List<Dropdown> Drops { get; } = new();

    /// <summary>A grant row at <paramref name="y"/> from the panel's centre: caption, dropdowns of the given widths, amount box, Grant.</summary>
    private (InputField, Button) Row(UiBuilder ui, Transform panel, string name, string caption, float y, float[]? drops)
    {
        Drops.Clear();
        RectTransform row = ui.Node(name, panel);
        row.Place(Centre, new Vector2(0, y), new Vector2(PanelSize.X - 70, RowHeight - 16), Centre);
        Image back = HudViewParts.Panel(ui, row, "back", "panel-inset", Centre, Vector2.Zero, new Vector2(PanelSize.X - 70, RowHeight - 16));
        back.RaycastTarget = false;
        Label label = HudViewParts.Text(ui, row, "caption", caption, 36f, HudViewParts.DarkText);
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24, -12), new Vector2(600, 48), new Vector2(0f, 1f));
        label.Alignment = TextAlignment.Left;
        label.Bold = true;
        label.Wrap = false;

        // Running left edge for the next control. A dropdown 430 wide is centred at 235 and moves
        // the edge to 466, where the amount box starts; with no dropdowns the box starts at 20.
        float x = 20;
        foreach (float width in drops ?? System.Array.Empty<float>())
        {
            // Created without options, and none are added in this class, so the list is empty
            // until the panel's user fills it.
            Dropdown drop = ui.Dropdown(name + "Drop", row, System.Array.Empty<DropdownOption>());
            ((RectTransform)drop.Transform).Place(new Vector2(0f, 0f), new Vector2(x + (width / 2), 62), new Vector2(width, 96), Centre);
            // The narrower gear dropdowns, 270 and 200 wide, get the smaller caption size.
            drop.CaptionLabel!.FontSize = width < 300f ? 28f : 32f;
            Drops.Add(drop);
            x += width + 16;
        }

        InputField input = ui.InputField(name + "Input", row, "amount");
        ((RectTransform)input.Transform).Place(new Vector2(0f, 0f), new Vector2(x + 110, 62), new Vector2(220, 96), Centre);
        input.ContentType = InputContentType.IntegerNumber;
        // Anchored to the row's right edge, so the Grant buttons line up in one column however
        // many dropdowns a row has.
        Button grant = HudViewParts.TextButton(ui, row, name + "Button", "Grant", "button-green", new Vector2(1f, 0f), new Vector2(-110, 62), new Vector2(200, 100));
        return (input, grant);
    }
}
