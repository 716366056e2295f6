using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The world quest panel ("ui-feature-quest") on the left of the screen. Its first child, "quest-box", is the box the
/// tutorial lifts above its overlay; inside it the quest's icon, description, progress bar and text, the whole box
/// as the hint button, the claim button over it when the quest can be claimed, and a pointing hand beside it.
/// </summary>
public sealed class FeatureWorldQuestUiView : UiView
{
    public static readonly Vector2 BoxSize = new(440, 130);

    public Canvas canvas { get; private set; } = null!;

    public Image icon { get; private set; } = null!;

    public Image progress { get; private set; } = null!;

    public Label textQuest { get; private set; } = null!;

    public Label textProgress { get; private set; } = null!;

    public AspectRatioFitter ratioFitter { get; private set; } = null!;

    public Button buttonClaim { get; private set; } = null!;

    public Button buttonHint { get; private set; } = null!;

    public GameObject infoContent { get; private set; } = null!;

    public GameObject hintHand { get; private set; } = null!;

    public GameObject boxContent { get; private set; } = null!;

    public List<GameObject> groupNormal { get; } = new();

    public List<GameObject> groupClaim { get; } = new();

    public List<GameObject> groupFinish { get; } = new();

    /// <summary>The box the tutorial lifts: the view's first child.</summary>
    public RectTransform questBox { get; private set; } = null!;

    public bool activeClaim
    {
        set => SetAll(groupClaim, value);
    }

    public bool activeNormal
    {
        set => SetAll(groupNormal, value);
    }

    public bool activeFinish
    {
        set => SetAll(groupFinish, value);
    }

    protected override void Build(UiBuilder ui)
    {
        canvas = HudViewParts.OwnCanvas(this);

        questBox = ui.Node("quest-box", Transform);
        // Beside the menu's left column (its buttons end 186 px in), not over its first button.
        questBox.Place(new Vector2(0f, 1f), new Vector2(200 + (BoxSize.X / 2), -470), BoxSize, new Vector2(0.5f, 0.5f));

        // The box itself is the hint button: a tap anywhere on the running quest points at its marker.
        Image back = HudViewParts.Panel(ui, questBox, "content", "panel-dark", new Vector2(0.5f, 0.5f), Vector2.Zero, BoxSize);
        back.RectTransform.Stretch();
        boxContent = back.GameObject;
        buttonHint = back.GameObject.AddComponent<Button>();
        buttonHint.TargetGraphic = back;
        buttonHint.PressScale = 0.97f;

        Image frame = HudViewParts.Panel(ui, back.Transform, "frame", "frame-common", new Vector2(0f, 0.5f), new Vector2(68, 0), new Vector2(106, 106));
        frame.RaycastTarget = false;
        icon = ui.Image("icon", frame.Transform, HudViewParts.Art(ui.Ui, "icon-quest"), Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        icon.RaycastTarget = false;
        ratioFitter = icon.GameObject.AddComponent<AspectRatioFitter>();
        ratioFitter.Mode = AspectMode.FitInParent;
        ratioFitter.AspectRatio = 1f;

        RectTransform info = ui.Node("info", back.Transform);
        info.Stretch(130, 10, 14, 10);
        infoContent = info.GameObject;
        textQuest = HudViewParts.Text(ui, info, "text-quest", string.Empty, 30f, HudViewParts.LightText);
        textQuest.Alignment = Sixfold.Engine.Text.TextAlignment.Left;
        textQuest.RichText = true;
        textQuest.Wrap = true;
        textQuest.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0, 0), new Vector2(296, 62), new Vector2(0f, 1f));
        Image bar = HudViewParts.Panel(ui, info, "progress-back", "bar-back", new Vector2(0f, 0f), new Vector2(148, 22), new Vector2(296, 38));
        bar.RaycastTarget = false;
        progress = ui.Image("progress", bar.Transform, HudViewParts.Art(ui.Ui, "bar-fill-green"), HudViewParts.Art(ui.Ui, "bar-fill-green") is null ? Color.FromHex("#6CC04A") : Color.White, ImageType.Filled);
        progress.RectTransform.Stretch(3, 3, 3, 3);
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        progress.RaycastTarget = false;
        textProgress = HudViewParts.Text(ui, bar.Transform, "text-progress", string.Empty, 26f, Color.White);
        textProgress.RichText = true;
        textProgress.Bold = true;
        textProgress.RectTransform.Stretch();
        groupNormal.Add(bar.GameObject);

        buttonClaim = HudViewParts.TextButton(ui, back.Transform, "button-claim", "CLAIM", "button-green", new Vector2(1f, 0.5f), new Vector2(-148, 0), new Vector2(270, 104));
        groupClaim.Add(buttonClaim.GameObject);

        Image finish = HudViewParts.Panel(ui, questBox, "finish", "panel-dark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BoxSize.X, 70));
        finish.RaycastTarget = false;
        Label done = HudViewParts.Text(ui, finish.Transform, "text", "All quests done!", 30f, Color.FromHex("#FFD866"));
        done.Bold = true;
        done.RectTransform.Stretch(10, 0, 10, 0);
        groupFinish.Add(finish.GameObject);

        // The hand points in from the right, at the box (the arrow sprite points down).
        Image hand = ui.Image("hint-hand", questBox, HudViewParts.Art(ui.Ui, "tooltip-arrow"), Color.FromHex("#FFD866"));
        hand.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(46, 0), new Vector2(60, 60), new Vector2(0.5f, 0.5f));
        hand.RectTransform.LocalRotation = -90f;
        hand.PreserveAspect = true;
        hand.RaycastTarget = false;
        hintHand = hand.GameObject;

        activeClaim = false;
        activeFinish = false;
        hintHand.SetActive(false);
    }

    private static void SetAll(List<GameObject> group, bool active)
    {
        foreach (GameObject item in group)
        {
            item.SetActive(active);
        }
    }
}
