/*
 * Builds the fixed layout of the battle pass screen and hands out its changing parts through
 * properties. BuildScreen creates the nodes under the panel from the top down and stores the ones
 * whose content varies: the figure, the labels, the progress fill, the list and the pinned row.
 * The stored labels start empty, apart from the level's "1", and this class loads no season data,
 * so the content has to come from outside through those properties. That can happen only after
 * BuildScreen has run, because until then the properties hold null despite their non-nullable
 * types.
 */
using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The battle pass ("ui-module-battle-pass"): the featured hero beside the intro, the season's time left and the points
/// towards the next row at the top; the rows with their free and premium slots in a list; the last row pinned under it.
/// </summary>
public sealed class ModuleBattlePassView : BareScreenView
{
    /// <summary>
    /// Stays null until it is assigned from outside this class, so a reader has to allow for null.
    /// </summary>
    public BattlePassConfigObject? config;

    public ScrollRect scrollView { get; private set; } = null!;

    public GameObject levelObject { get; private set; } = null!;

    public Label textLevel { get; private set; } = null!;

    public Label textProgress { get; private set; } = null!;

    public Image progress { get; private set; } = null!;

    public Label textIntro { get; private set; } = null!;

    public UiFigure character { get; private set; } = null!;

    public BattlePassItemView lastReward { get; private set; } = null!;

    public Label textTime { get; private set; } = null!;

    protected override string Title => "Battle Pass";

    protected override void Opened(object module)
    {
    }

    protected override void BuildScreen(UiBuilder ui)
    {
        Image stage = HudViewParts.Panel(ui, panel, "hero-stage", "panel-inset", new Vector2(0.5f, 0.5f), new Vector2(-300, 450), new Vector2(280, 300));
        stage.RaycastTarget = false;
        RectTransform figure = ui.Node("character", stage.Transform);
        // The inset of 10 on each side leaves the figure 260 by 280 inside the 280 by 300 stage,
        // and FitToRect ties its drawn size to that area.
        figure.Stretch(10, 10, 10, 10);
        character = figure.GameObject.AddComponent<UiFigure>();
        character.Graphic.FitToRect = true;
        character.Graphic.FitFill = 0.9f;
        character.Graphic.RaycastTarget = false;

        textIntro = QuestViewParts.Caption(ui, panel, "text-intro", string.Empty, 36f, new Vector2(150, 540), new Vector2(560, 110), alignment: TextAlignment.Left);
        textIntro.Bold = true;
        Image timeBack = HudViewParts.Panel(ui, panel, "time", "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(150, 450), new Vector2(560, 60));
        timeBack.RaycastTarget = false;
        textTime = HudViewParts.Text(ui, timeBack.Transform, "text-time", string.Empty, 34f, HudViewParts.LightText);
        textTime.RectTransform.Stretch();
        textTime.Bold = true;

        RectTransform level = ui.Node("level", panel);
        level.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 365), new Vector2(560, 80), new Vector2(0.5f, 0.5f));
        levelObject = level.GameObject;
        Image badge = HudArt.Image(ui, "badge", level, "badge-level", new Color(0.4f, 0.3f, 0.7f, 1f));
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(80, 80), new Vector2(0.5f, 0.5f));
        badge.RaycastTarget = false;
        textLevel = HudViewParts.Text(ui, badge.Transform, "text-level", "1", 38f, Color.White);
        textLevel.RectTransform.Stretch();
        textLevel.Bold = true;
        Image track = HudArt.Image(ui, "track", level, "bar-back", new Color(0.2f, 0.2f, 0.3f, 1f));
        // Both children hang from the left edge of the 560 wide row: the badge covers 0 to 80 and
        // the track, centred on 310 and 440 wide, covers 90 to 530. Widening either one uses up
        // the gap of 10 between them.
        track.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(310, 0), new Vector2(440, 44), new Vector2(0.5f, 0.5f));
        track.RaycastTarget = false;
        // The fill is a child of the track with a margin of 5, so it has 430 by 34 to cover and
        // follows any change to the track's size. Being a horizontally filled image, it shows
        // progress by its fill and not by its width.
        progress = ui.Image("progress", track.Transform, HudArt.Get(ui.Ui, "white"), Color.FromHex("#F4C542"), ImageType.Filled);
        progress.RectTransform.Stretch(5, 5, 5, 5);
        progress.FillMethod = FillMethod.Horizontal;
        progress.RaycastTarget = false;
        textProgress = HudViewParts.Text(ui, track.Transform, "text-progress", string.Empty, 30f, Color.White);
        textProgress.RectTransform.Stretch();
        textProgress.Bold = true;

        // The two headings keep their text for good, so no property holds them. Their x of -265
        // and 265 mirrors them about the panel's centre.
        QuestViewParts.Caption(ui, panel, "text-free", "Free", 40f, new Vector2(-265, 280), new Vector2(300, 56)).Bold = true;
        QuestViewParts.Caption(ui, panel, "text-premium", "Premium", 40f, new Vector2(265, 280), new Vector2(300, 56), Color.FromHex("#8A4FD0")).Bold = true;

        scrollView = List(ui, panel, "list", new Vector2(0, -130), new Vector2(900, 760), 0);
        // The pinned row is a child of the panel and not of the list, so scrolling the list does
        // not move it.
        lastReward = BattlePassItemView.Create(ui, panel, "last-reward", pinned: true);
        ((RectTransform)lastReward.Transform).AnchoredPosition = new Vector2(0, -605);
        lastReward.index = 1;
    }
}
