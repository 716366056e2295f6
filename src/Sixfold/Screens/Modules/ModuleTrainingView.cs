/*
 * Draws the training tree and hands taps on; purchases are decided in ModuleTraining. BuildScreen
 * lays out the fixed parts, and RefreshTree in the module then fills them in a set order:
 * RefreshQuickTraining, RefreshCurrentMaterials, ShowAllCompleted for a finished tree, SelectNode,
 * SetRows and ScrollToRow. SetRows discards the drawn rows and builds new ones through DrawRow,
 * DrawLines and DrawNode, so a change in a TrainingNodeData is visible only after the next call.
 * The dots of a node just completed are kept in _fillingLines, which Update fills over the
 * following frames.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Player;
using Sixfold.Data.Training;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The training ground's screen: the tree in rows ("panel/grid", a scroll view, the highest tier on top and the root at
/// the bottom), each node a disc with its level over its maximum and dotted lines up to its children; the detail panel
/// of the chosen node ("panel/info/description/...", its train button "button-training"); and the quick-train bar with
/// the plan's price per material.
/// </summary>
public sealed class ModuleTrainingView : BareScreenView
{
    /// <summary>The grid's path from the screen's root.</summary>
    public const string GridPath = PanelName + "/" + GridName;

    /// <summary>The training button's path from the screen's root.</summary>
    public const string ButtonTrainingPath = PanelName + "/" + InfoName + "/" + DescriptionName + "/" + ButtonTrainingName;

    /// <summary>The quick-train button's path from the screen's root.</summary>
    public const string ButtonQuickTrainPath = PanelName + "/" + QuickName + "/button-quick-train";

    /// <summary>The clip a bought level plays.</summary>
    public const string levelUpSound = "level-up";

    /// <summary>The label of a node: its shown level over its maximum.</summary>
    public const string M_TRAINING_LEVEL_FORMAT = "{0}/{1}";

    /// <summary>Node slots of one row.</summary>
    public const int SlotCount = 3;

    /// <summary>Slots of the quick-train bar.</summary>
    public const int PriceSlotCount = 3;

    /// <summary>
    /// These names build both the objects in BuildScreen and the public path constants above, so
    /// changing one here keeps the two in step.
    /// </summary>
    private const string GridName = "grid";
    private const string InfoName = "info";
    private const string DescriptionName = "description";
    private const string ButtonTrainingName = "button-training";
    private const string QuickName = "quick-train";
    /// <summary>
    /// Shared by the content height in SetRows, the offset in ScrollToRow, each row's own size and
    /// the reach of the lines in DrawLines; these agree only while rows are this high with no gap
    /// between them.
    /// </summary>
    private const float RowHeight = 230f;
    /// <summary>
    /// Distance between the centres of neighbouring slots. Three slots put the outer discs' edges
    /// at 290 + 75 = 365 from the middle, inside the grid's half width of 450.
    /// </summary>
    private const float SlotSpacing = 290f;
    private const float NodeSize = 150f;
    private const int LineDots = 7;
    private static readonly Color LineColor = new(0.22f, 0.2f, 0.28f, 0.55f);
    private static readonly Color ActiveLineColor = Color.FromHex("#FFD54F");
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color White = new(1, 1, 1, 1);

    /// <summary>
    /// Set at the start of BuildScreen and kept because rows are drawn long after it. While it is
    /// null, Art finds nothing.
    /// </summary>
    private UiBuilder? _ui;
    /// <summary>
    /// Dots still being filled by Update. They belong to the rows drawn last, so SetRows clears the
    /// list together with the rows.
    /// </summary>
    private readonly List<Image> _fillingLines = new();

    public ScrollRect grid { get; private set; } = null!;

    public Label m_crystalText { get; private set; } = null!;

    public Label m_crystalXText { get; private set; } = null!;

    public Image m_icon { get; private set; } = null!;

    public Label m_currentLevelText { get; private set; } = null!;

    public Label m_nextLevelText { get; private set; } = null!;

    public Label m_currentDescriptionText { get; private set; } = null!;

    public Label m_nextDescriptionText { get; private set; } = null!;

    public Image m_priceIcon { get; private set; } = null!;

    public Label m_priceText { get; private set; } = null!;

    /// <summary>The train button's grey tone: 0 when it can buy, 1 otherwise.</summary>
    public GreyTone m_buttonTrainFX { get; private set; } = null!;

    /// <summary>
    /// Its listener is added by ModuleTraining.Initialize, not here. It stays clickable while grey,
    /// so the module can answer the tap with the toast that says why it refuses.
    /// </summary>
    public Button buttonTrain { get; private set; } = null!;

    public Button buttonQuickTrain { get; private set; } = null!;

    /// <summary>
    /// This array, m_priceIcons and m_priceTexts run in parallel: index i in each is the same slot
    /// of the bar.
    /// </summary>
    public RectTransform[] m_priceItems { get; private set; } = System.Array.Empty<RectTransform>();

    public Image[] m_priceIcons { get; private set; } = System.Array.Empty<Image>();

    public Label[] m_priceTexts { get; private set; } = System.Array.Empty<Label>();

    public Label m_allCompletedText { get; private set; } = null!;

    protected override string Title => "Training Ground";

    /// <summary>
    /// Takes nothing from the module, because ModuleTraining pushes the state itself through
    /// RefreshTree right after its call to Show.
    /// </summary>
    protected override void Opened(object module)
    {
    }

    protected override void BuildScreen(UiBuilder ui)
    {
        // Must come before the two Counter calls: they look up their icons through Art, which
        // returns null until this field is set.
        _ui = ui;
        m_crystalText = Counter(ui, "crystal", "icon-crystal", new Vector2(-200, 570));
        m_crystalXText = Counter(ui, "crystal-x", "icon-crystal-x", new Vector2(200, 570));

        // Spacing is 0 because SetRows and ScrollToRow count a row as exactly RowHeight; a gap
        // would make the content too short and the scroll offset drift further with each row.
        grid = List(ui, panel, GridName, new Vector2(0, 240), new Vector2(900, 560), spacing: 0);
        grid.MovementType = MovementType.Clamped;

        Image info = HudViewParts.Panel(ui, panel, InfoName, "panel-inset", new Vector2(0.5f, 0.5f), new Vector2(0, -215), new Vector2(900, 340));
        RectTransform description = ui.Node(DescriptionName, info.Transform);
        description.Stretch();
        Image disc = HudViewParts.Panel(ui, description, "icon-frame", "button-round", new Vector2(0.5f, 0.5f), new Vector2(-345, 45), new Vector2(170, 170));
        disc.RaycastTarget = false;
        m_icon = ui.Image("icon", disc.Transform, null, Color.White);
        m_icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        m_icon.PreserveAspect = true;
        m_icon.RaycastTarget = false;
        m_currentLevelText = Line(ui, description, "text-current-level", 40f, new Vector2(-345, -95), new Vector2(190, 56), TextAlignment.Center);
        m_currentLevelText.Bold = true;
        m_currentDescriptionText = Line(ui, description, "text-current-description", 36f, new Vector2(90, 115), new Vector2(640, 90), TextAlignment.Left);
        m_nextLevelText = Line(ui, description, "text-next-level", 34f, new Vector2(90, 40), new Vector2(640, 50), TextAlignment.Left);
        m_nextLevelText.Color = Color.FromHex("#2E7D32");
        m_nextDescriptionText = Line(ui, description, "text-next-description", 34f, new Vector2(90, -20), new Vector2(640, 80), TextAlignment.Left);
        m_nextDescriptionText.Color = Color.FromHex("#2E7D32");
        m_priceIcon = ui.Image("icon-price", description, null, Color.White);
        m_priceIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-90, -110), new Vector2(64, 64));
        m_priceIcon.PreserveAspect = true;
        m_priceIcon.RaycastTarget = false;
        m_priceText = Line(ui, description, "text-price", 42f, new Vector2(20, -110), new Vector2(150, 60), TextAlignment.Left);
        m_priceText.Bold = true;
        buttonTrain = HudViewParts.TextButton(ui, description, ButtonTrainingName, "Train", "button-green", new Vector2(0.5f, 0.5f), new Vector2(270, -110), new Vector2(280, 110));
        // Shows only whether the level can be bought; SelectNode sets the amount for the chosen
        // node and nothing here disables the button.
        m_buttonTrainFX = buttonTrain.GameObject.AddComponent<GreyTone>();
        m_buttonTrainFX.Amount = 0f;

        Image quick = HudViewParts.Panel(ui, panel, QuickName, "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(0, -535), new Vector2(900, 180));
        m_priceItems = new RectTransform[PriceSlotCount];
        m_priceIcons = new Image[PriceSlotCount];
        m_priceTexts = new Label[PriceSlotCount];
        for (int i = 0; i < PriceSlotCount; i++)
        {
            RectTransform slot = ui.Node("price-" + i.ToString(CultureInfo.InvariantCulture), quick.Transform);
            // Centres fall at -330, -140 and 50. The third slot's right edge, 50 + 90 = 140, meets
            // the left edge of the quick-train button, 285 - 145 = 140, so a fourth slot would
            // need a new layout.
            slot.Place(new Vector2(0.5f, 0.5f), new Vector2(-330 + (i * 190), 0), new Vector2(180, 120));
            Image icon = ui.Image("icon", slot, null, Color.White);
            icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-50, 0), new Vector2(70, 70));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            Label amount = HudViewParts.Text(ui, slot, "text-value", string.Empty, 38f, HudViewParts.LightText);
            amount.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(110, 60));
            amount.Alignment = TextAlignment.Left;
            amount.Bold = true;
            (m_priceItems[i], m_priceIcons[i], m_priceTexts[i]) = (slot, icon, amount);
            // Slots start hidden; RefreshQuickTraining turns on those the plan fills.
            slot.GameObject.SetActive(false);
        }

        // The name is written out again in ButtonQuickTrainPath, so both must change together.
        buttonQuickTrain = HudViewParts.TextButton(ui, quick.Transform, "button-quick-train", "Quick train", "button-yellow", new Vector2(0.5f, 0.5f), new Vector2(285, 0), new Vector2(290, 110));
        m_allCompletedText = HudViewParts.Text(ui, quick.Transform, "text-all-completed", "Every training is complete!", 44f, HudViewParts.LightText);
        m_allCompletedText.RectTransform.Stretch(20, 10, 20, 10);
        m_allCompletedText.Bold = true;
        // Its active state doubles as the flag for a complete tree: ShowAllCompleted turns it on
        // and RefreshQuickTraining reads it to keep the bar hidden.
        m_allCompletedText.GameObject.SetActive(false);
    }

    /// <summary>Shows the crystal and crystal X the player holds.</summary>
    public void RefreshCurrentMaterials(int crystal, int crystalX)
    {
        m_crystalText.Text = crystal.ToString(CultureInfo.InvariantCulture);
        m_crystalXText.Text = crystalX.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the text of a complete tree in place of the quick-train bar; it stays.</summary>
    public void ShowAllCompleted()
    {
        m_allCompletedText.GameObject.SetActive(true);
        buttonQuickTrain.GameObject.SetActive(false);
    }

    /// <summary>
    /// The quick-train bar: its button only when the plan's first material has a total other than 0; slot i shows the
    /// plan's i-th material and total when that total is above 0, every other slot is hidden.
    /// </summary>
    public void RefreshQuickTraining(IReadOnlyList<(IMaterial material, int total)> plan)
    {
        // The check of the completed text matters on later refreshes: RefreshTree calls this
        // method before ShowAllCompleted, so without it a non-empty plan could bring the button
        // back beside that text.
        bool shown = plan.Count > 0 && plan[0].total != 0 && !m_allCompletedText.GameObject.ActiveSelf;
        buttonQuickTrain.GameObject.SetActive(shown);
        for (int i = 0; i < m_priceItems.Length; i++)
        {
            // Slots keep their index and do not close up: totals of 30, 0 and 12 show slots 0 and
            // 2 with an empty place between them.
            bool slot = shown && i < plan.Count && plan[i].total > 0;
            m_priceItems[i].GameObject.SetActive(slot);
            if (slot)
            {
                m_priceIcons[i].Sprite = Art(plan[i].material.icon);
                m_priceTexts[i].Text = plan[i].total.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The detail panel of <paramref name="node"/>, with <paramref name="held"/> of its cost material.</summary>
    public void SelectNode(TrainingNodeData node, int held)
    {
        TrainingNode config = node.trainingNode;
        // The same shown level feeds the level text, the description and the test against the
        // maximum, so the panel agrees with the label DrawNode puts on the disc.
        int shown = node.shownLevel;
        m_icon.Sprite = Icon(config);
        m_currentLevelText.Text = string.Format(CultureInfo.InvariantCulture, "Lv {0}", shown);
        m_currentDescriptionText.Text = config.upgrade?.GetDescription(shown) ?? string.Empty;
        // At the maximum there is no next level to describe or sell, so those parts are hidden and
        // the method returns early. Their old texts stay in the hidden labels and are rewritten
        // when a node with levels left is chosen.
        bool more = shown < config.maxLevel;
        m_nextLevelText.GameObject.SetActive(more);
        m_nextDescriptionText.GameObject.SetActive(more);
        buttonTrain.GameObject.SetActive(more);
        m_priceIcon.GameObject.SetActive(more);
        m_priceText.GameObject.SetActive(more);
        if (!more)
        {
            return;
        }

        int amount = config.costBase?.amount ?? 0;
        // Both conditions are needed: a closed node shows a red price and a grey button even when
        // the material would cover it. Holding exactly the price is enough, so 20 held pays for
        // 20.
        bool pays = held >= amount && node.isUnlocked;
        m_nextLevelText.Text = string.Format(CultureInfo.InvariantCulture, "Next: Lv {0}", shown + 1);
        m_nextDescriptionText.Text = config.upgrade?.GetDescription(shown + 1) ?? string.Empty;
        m_priceIcon.Sprite = Art(config.costBase?.material?.icon);
        m_priceText.Text = amount.ToString(CultureInfo.InvariantCulture);
        m_priceText.Color = pays ? White : Red;
        m_buttonTrainFX.Amount = pays ? 0f : 1f;
    }

    /// <summary>Draws the rows anew: one per tier, the highest first.</summary>
    public void SetRows(IReadOnlyList<TrainingItemData> rows)
    {
        // The whole content is rebuilt on each call, also for a mere change of selection, since
        // NodeOnClick calls this after moving the selected flag.
        Transform content = grid.Content!;
        Empty(content);
        // The listed dots were in the content just emptied. Clearing the list stops Update from
        // working on them; a fill that was still running ends here, and its line is redrawn full.
        _fillingLines.Clear();
        // Only the height follows the number of rows; the width is kept as it was.
        grid.Content!.SizeDelta = new Vector2(grid.Content.SizeDelta.X, rows.Count * RowHeight);
        foreach (TrainingItemData row in rows)
        {
            DrawRow(row, content);
        }
    }

    /// <summary>Brings the grid to rest with row <paramref name="row"/> (0 the top one) in its middle, as far as the rows reach.</summary>
    public void ScrollToRow(int row, int count)
    {
        // Puts the row's centre at the middle of the view, then clamps to the scrollable range.
        // With a view of 560 and 10 rows, row 5 gives 5.5 * 230 - 280 = 985, row 0 gives -165 and
        // becomes 0, and row 9 gives 1905 and becomes 2300 - 560 = 1740.
        RectTransform content = grid.Content!;
        float view = grid.ViewRect.Size.Y;
        float scrolled = ((row + 0.5f) * RowHeight) - (view / 2f);
        // The inner Max keeps the upper bound at 0 when the rows are shorter than the view: 2 rows
        // give 460 - 560 = -100, and Math.Clamp throws when its maximum is below its minimum.
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, System.Math.Clamp(scrolled, 0f, System.Math.Max(0f, (count * RowHeight) - view)));
        // Ends any scrolling still under way, which would otherwise carry the grid off the
        // position just set.
        grid.StopMovement();
    }

    /// <summary>Advances the fill of the lines of a just-completed node; called by the screen's frame.</summary>
    protected override void Update()
    {
        base.Update();
        // A line fills in half a second of unscaled time, so a changed game speed does not affect
        // it. A frame of 0.1 s adds 0.2, and five such frames fill the dot.
        float step = Ui.Host.Time.UnscaledDeltaTime / 0.5f;
        // Runs backwards because finished dots are removed by index inside the loop; going
        // forwards would skip the dot after each removed one.
        for (int i = _fillingLines.Count - 1; i >= 0; i--)
        {
            Image line = _fillingLines[i];
            line.FillAmount = System.MathF.Min(1f, line.FillAmount + step);
            if (line.FillAmount >= 1f)
            {
                _fillingLines.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Builds one tier in two passes, first the lines and then the discs, so the discs come after
    /// the dots among the row's children. Both passes leave out nodes whose position is outside 0
    /// to SlotCount - 1.
    /// </summary>
    private void DrawRow(TrainingItemData row, Transform content)
    {
        UiBuilder ui = _ui!;
        RectTransform rowNode = ui.Node("tier-" + row.tierIndex.ToString(CultureInfo.InvariantCulture), content);
        rowNode.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, RowHeight));
        var slots = new bool[SlotCount];
        foreach (TrainingNodeData node in row.trainingNodesData)
        {
            int position = node.trainingNode.position;
            if (position < 0 || position >= SlotCount)
            {
                continue;
            }

            slots[position] = true;
            DrawLines(ui, rowNode, node);
        }

        foreach (TrainingNodeData node in row.trainingNodesData)
        {
            if (node.trainingNode.position >= 0 && node.trainingNode.position < SlotCount)
            {
                DrawNode(ui, rowNode, node, row.nodeOnClick);
            }
        }
    }

    /// <summary>
    /// Draws one dotted line for each child position in the node's connections. The line ends in
    /// the row directly above, since a connection holds only a position and no tier. It also uses
    /// up the node's justUnlocked flag.
    /// </summary>
    private void DrawLines(UiBuilder ui, RectTransform rowNode, TrainingNodeData node)
    {
        float x = SlotX(node.trainingNode.position);
        foreach (int target in node.connections)
        {
            if (target < 0 || target >= SlotCount)
            {
                continue;
            }

            // A dotted line from the top of the disc to the bottom of the child's disc in the row above.
            var from = new Vector2(x, (NodeSize / 2) + 4);
            // Measured from this row's centre: the child's centre is 230 up and the bottom of its
            // disc at 230 - 75 = 155; stopping 36 short gives 119. The line starts at 75 + 4 = 79.
            var to = new Vector2(SlotX(target), RowHeight - (NodeSize / 2) - 36);
            RectTransform line = ui.Node("line-" + node.trainingNode.position.ToString(CultureInfo.InvariantCulture) + "-" + target.ToString(CultureInfo.InvariantCulture), rowNode);
            line.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            for (int d = 0; d < LineDots; d++)
            {
                // The half step centres each dot in its seventh of the line, so no dot sits on an
                // end: the first is at 1/14, the fourth at exactly one half and the last at 13/14.
                Vector2 at = Vector2.Lerp(from, to, (d + 0.5f) / LineDots);
                // The colour follows this node alone, so a complete node's lines light up even
                // towards a child that still waits for another parent.
                Image dot = ui.Image("dot", line, null, node.isComplete ? ActiveLineColor : LineColor);
                dot.RectTransform.Place(new Vector2(0.5f, 0.5f), at, new Vector2(12, 12));
                dot.RaycastTarget = false;
                // The module sets justUnlocked when a single purchase completes the node. Its dots
                // then start empty and are queued for Update; those of a node completed earlier
                // are drawn full at once.
                if (node.isComplete && node.justUnlocked)
                {
                    dot.Type = ImageType.Filled;
                    dot.FillAmount = 0f;
                    _fillingLines.Add(dot);
                }
            }
        }

        // Cleared after all connections are drawn, so every line of the node gets the animation
        // and the next redraw does not play it again.
        node.justUnlocked = false;
    }

    private void DrawNode(UiBuilder ui, RectTransform rowNode, TrainingNodeData node, System.Action<TrainingNodeData> onClick)
    {
        TrainingNode config = node.trainingNode;
        // Being closed outweighs being special: a closed special node is grey, and purple appears
        // only once it opens.
        string disc = node.isUnlocked ? (config.isSpecial ? "button-purple" : "button-round") : "button-grey";
        // RoundButton takes the icon's name rather than a sprite, so the lookup here only tests
        // whether the art exists before choosing between the upgrade's icon and the fallback.
        Button button = HudViewParts.RoundButton(ui, rowNode, "node-" + config.position.ToString(CultureInfo.InvariantCulture), Art(config.upgrade?.icon) is null ? FallbackIcon(config) : config.upgrade!.icon, string.Empty, new Vector2(0.5f, 0.5f), new Vector2(SlotX(config.position), 0), NodeSize, disc);
        if (!node.isUnlocked)
        {
            button.GameObject.AddComponent<GreyTone>().Amount = 0.7f;
        }

        // Added for closed nodes too, so their details can be read before they open. The tap runs
        // NodeOnClick, which calls SetRows and empties the content holding this very button, so
        // nothing after onClick should rely on the button.
        button.OnClick.AddListener(() => onClick(node));
        if (node.selected)
        {
            Image border = ui.Image("border", button.Transform, Art("frame-selected"), Color.White, ImageType.Sliced);
            border.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(NodeSize + 30, NodeSize + 30));
            border.RaycastTarget = false;
        }

        Image plate = HudViewParts.Panel(ui, button.Transform, "plate", "panel-dark", new Vector2(0.5f, 0f), new Vector2(0, -8), new Vector2(120, 46));
        plate.RaycastTarget = false;
        Label level = HudViewParts.Text(ui, plate.Transform, "text-level", string.Format(CultureInfo.InvariantCulture, M_TRAINING_LEVEL_FORMAT, node.shownLevel, config.maxLevel), 32f, HudViewParts.LightText);
        level.RectTransform.Stretch();
        level.Bold = true;
    }

    /// <summary>The upgrade's icon, or the icon of its kind of node when the art has none by that name.</summary>
    private Sprite? Icon(TrainingNode node) => Art(node.upgrade?.icon) ?? Art(FallbackIcon(node));

    private static string FallbackIcon(TrainingNode node) => node.isSpecial ? "icon-star" : "icon-auto-battle";

    /// <summary>
    /// Centres the slots around 0: with three slots, positions 0, 1 and 2 give -290, 0 and 290.
    /// </summary>
    private static float SlotX(int position) => (position - ((SlotCount - 1) / 2f)) * SlotSpacing;

    /// <summary>
    /// Returns only the amount label, which RefreshCurrentMaterials rewrites; it reads "0" until
    /// then. The left inset of 90 keeps the text clear of the icon.
    /// </summary>
    private Label Counter(UiBuilder ui, string name, string icon, Vector2 position)
    {
        Image back = HudViewParts.Panel(ui, panel, name, "panel-dark", new Vector2(0.5f, 0.5f), position, new Vector2(300, 80));
        back.RaycastTarget = false;
        Image glyph = ui.Image("icon", back.Transform, Art(icon), Color.White);
        glyph.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(64, 64));
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        Label text = HudViewParts.Text(ui, back.Transform, "text-value", "0", 40f, HudViewParts.LightText);
        text.RectTransform.Stretch(90, 0, 20, 0);
        text.Bold = true;
        return text;
    }

    /// <summary>
    /// Starts empty and wraps inside its fixed box, since the texts are set later by SelectNode and
    /// descriptions vary in length.
    /// </summary>
    private static Label Line(UiBuilder ui, Transform parent, string name, float size, Vector2 position, Vector2 box, TextAlignment alignment)
    {
        Label label = Caption(ui, parent, name, string.Empty, size, position, box);
        label.Alignment = alignment;
        label.Wrap = true;
        return label;
    }

    /// <summary>
    /// Null for a missing name or before BuildScreen has set _ui. Icon and DrawNode take a null
    /// result as the signal to use the fallback icon.
    /// </summary>
    private Sprite? Art(string? name) => string.IsNullOrEmpty(name) || _ui is null ? null : HudViewParts.Art(_ui.Ui, name);
}
