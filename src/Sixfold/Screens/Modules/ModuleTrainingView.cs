using System.Globalization;
using System.Numerics;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The training ground ("module-training"): a grid of training nodes ("panel/grid", a scroll view) and the chosen
/// node's description with "panel/info/description/button-training", which trains it one level for
/// <see cref="TrainCost"/> crystal. The nodes open in grid order: each one once the node before it has a level. A
/// training the player cannot pay, or of a node still closed, plays "click-error" and says why in a toast.
/// </summary>
public sealed class ModuleTrainingView : BareScreenView
{
    /// <summary>The nodes the grid shows.</summary>
    public static readonly string[] Nodes = { "Strength", "Vitality", "Agility", "Focus", "Guard", "Fortune" };

    /// <summary>The grid's path from the screen's root.</summary>
    public const string GridPath = PanelName + "/" + GridName;

    /// <summary>The training button's path from the screen's root.</summary>
    public const string ButtonTrainingPath = PanelName + "/" + InfoName + "/" + DescriptionName + "/" + ButtonTrainingName;

    private const string GridName = "grid";
    private const string InfoName = "info";
    private const string DescriptionName = "description";
    private const string ButtonTrainingName = "button-training";

    /// <summary>Crystal one level of training costs.</summary>
    public const int TrainCost = 10;

    /// <summary>The toast of a training the player's crystal does not pay.</summary>
    public const string NoMaterialText = "NOT ENOUGH MATERIAL";

    /// <summary>The toast of a training of a node whose previous node has no level yet.</summary>
    public const string LockedText = "UNLOCK PREVIOUS NODES FIRST";

    [Inject] private UntrainedTrainingProvider _trainingProvider = null!;
    [Inject] private Sixfold.Data.Player.IMaterialHandler _materials = null!;
    [Inject] private Sixfold.Services.ISoundService _soundService = null!;
    [Inject] private Sixfold.Common.IMessageNotification _toast = null!;
    private readonly int[] _levels = new int[Nodes.Length];
    private Label[] _cellLevels = System.Array.Empty<Label>();
    private int _selected;

    public ScrollRect grid { get; private set; } = null!;

    public Label textDescription { get; private set; } = null!;

    public Button buttonTraining { get; private set; } = null!;

    protected override string Title => "Training Ground";

    protected override void BuildScreen(UiBuilder ui)
    {
        grid = List(ui, panel, GridName, new Vector2(0, 230), new Vector2(860, 640), spacing: -1);
        Transform content = grid.Content!;
        GridLayoutGroup layout = content.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(250, 270);
        layout.Spacing = new Vector2(24, 24);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.Padding = new UiPadding(18, 18, 18, 18);
        _cellLevels = new Label[Nodes.Length];
        for (int i = 0; i < Nodes.Length; i++)
        {
            // The grid sizes the cell; the round button keeps its own size inside it, the level under its caption.
            int index = i;
            RectTransform node = ui.Node("node-" + i.ToString(CultureInfo.InvariantCulture), content);
            Button cell = HudViewParts.RoundButton(ui, node, "button", "icon-auto-battle", Nodes[i], new Vector2(0.5f, 1f), new Vector2(0, -95), 170f);
            cell.OnClick.AddListener(() => Select(index));
            _cellLevels[i] = HudViewParts.Text(ui, node, "text-level", string.Empty, 36f, HudViewParts.LightText);
            _cellLevels[i].RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(240, 48), new Vector2(0.5f, 0.5f));
            _cellLevels[i].Bold = true;
        }

        RectTransform info = ui.Node(InfoName, panel);
        info.Place(new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(880, 420), new Vector2(0.5f, 0.5f));
        RectTransform description = ui.Node(DescriptionName, info);
        description.Stretch();
        textDescription = Caption(ui, description, "text-description", string.Empty, 42f, new Vector2(0, 90), new Vector2(840, 160));
        buttonTraining = HudViewParts.TextButton(ui, description, ButtonTrainingName, "Train (" + TrainCost.ToString(CultureInfo.InvariantCulture) + " crystal)", "button-green", new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(380, 130));
        buttonTraining.OnClick.AddListener(Train);
        Select(0);
    }

    protected override void Opened(object module) => Select(_selected);

    /// <summary>Whether the node is open: the first always, any other once the node before it has a level.</summary>
    public bool Unlocked(int index) => index == 0 || _levels[index - 1] > 0;

    /// <summary>
    /// Trains the chosen node one level for <see cref="TrainCost"/> crystal and tells the provider's normal level-up
    /// listeners. Too little crystal, or a node still closed, is refused with "click-error" and a toast; nothing is spent.
    /// </summary>
    public void Train()
    {
        if (_materials.GetValue<Sixfold.Data.Player.IMaterialCrystal>() < TrainCost)
        {
            Refuse(NoMaterialText);
            return;
        }

        if (!Unlocked(_selected))
        {
            Refuse(LockedText);
            return;
        }

        _materials.UpdateValue<Sixfold.Data.Player.IMaterialCrystal>(-TrainCost, 0f);
        _levels[_selected]++;
        _trainingProvider.TrainNormal();
        Select(_selected);
    }

    private void Refuse(string why)
    {
        _soundService.PlaySFX("click-error", false, true);
        _toast.Message(why);
    }

    private void Select(int index)
    {
        _selected = index;
        for (int i = 0; i < _cellLevels.Length; i++)
        {
            _cellLevels[i].Text = "Lv " + _levels[i].ToString(CultureInfo.InvariantCulture);
            _cellLevels[i].Color = i == index ? Color.FromHex("#FFD54F") : HudViewParts.LightText;
        }

        textDescription.Text = $"{Nodes[index]}  Lv {_levels[index].ToString(CultureInfo.InvariantCulture)}\nTrain to make the whole party stronger.";
    }
}
