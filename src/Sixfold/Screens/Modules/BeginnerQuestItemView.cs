/*
 * Draws one beginner quest as a list cell and turns its taps into callbacks. Create builds the
 * node tree and wires the buttons once; UpdateContent then refills the same cell each time it is
 * given a row. The listeners capture the cell and not a row, so they read its current data and
 * context at the moment of the tap. Create has to come first, because it sets the labels, images
 * and art source that UpdateContent writes through.
 */
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Quests;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// A cell of the beginner quests: the quest's description, progress and one or two rewards (a tap shows a reward's
/// tooltip), with a claim button while it is complete and unclaimed and a greyed one while it is unfinished.
/// </summary>
public sealed class BeginnerQuestItemView : Component
{
    public const float Height = 180f;

    public Image m_rewardBox1 = null!;
    public Image m_rewardIcon1 = null!;
    public Label m_rewardAmount1 = null!;
    public Button m_rewardButton1 = null!;
    public Image m_rewardBox2 = null!;
    public Image m_rewardIcon2 = null!;
    public Label m_rewardAmount2 = null!;
    public Button m_rewardButton2 = null!;
    public Label m_questDescription = null!;
    public Slider m_progress = null!;
    public Label m_progressText = null!;
    public Button m_claimButton = null!;
    public Button m_disableButton = null!;
    /// <summary>
    /// The row last shown, null until the first UpdateContent; a reward tap before then does
    /// nothing.
    /// </summary>
    public BeginnerQuestItemData? data;

    internal UiSystem ui = null!;
    internal BeginnerQuestScrollViewContext? context;

    public void UpdateContent(BeginnerQuestItemData row)
    {
        data = row;
        Reward(m_rewardBox1, m_rewardIcon1, m_rewardAmount1, row.rewardBox1, row.rewardIcon1, row.rewardAmount1);
        // The second icon alone decides whether there is a second reward; a row with an icon but
        // no box still gets the slot, with an empty border name passed on.
        bool second = row.rewardIcon2 is not null;
        // Icon, amount and button sit on or under the box, so this one switch covers the slot;
        // when it is hidden, its old contents stay until a row with a second reward overwrites
        // them.
        m_rewardBox2.GameObject.SetActive(second);
        if (second)
        {
            Reward(m_rewardBox2, m_rewardIcon2, m_rewardAmount2, row.rewardBox2 ?? string.Empty, row.rewardIcon2!, row.rewardAmount2);
        }

        m_questDescription.Text = row.description;
        m_progress.SetValueWithoutNotify(row.progress);
        m_progressText.Text = row.textProgress;
        bool complete = QuestProgress.IsComplete(row.progress);
        // Unfinished shows only the grey button, complete and unclaimed only the claim button,
        // complete and claimed neither.
        m_claimButton.GameObject.SetActive(complete && !row.claimed);
        m_disableButton.GameObject.SetActive(!complete);
    }

    private void Reward(Image box, Image icon, Label amount, string border, string sprite, int value)
    {
        // A border that isn't found keeps the frame the box already has, while an icon that isn't
        // found becomes null, so a reused cell drops the previous reward's picture.
        box.Sprite = HudArt.Get(ui, border) ?? box.Sprite;
        icon.Sprite = HudArt.Get(ui, sprite);
        icon.Color = Color.White;
        amount.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    internal static BeginnerQuestItemView Create(UiBuilder ui, Transform content, int index, BeginnerQuestScrollViewContext context)
    {
        // The index goes only into the node's name, such as "quest-3"; the quest itself arrives
        // through UpdateContent.
        Image back = QuestViewParts.Row(ui, content, "quest-" + index.ToString(CultureInfo.InvariantCulture), "panel", new Vector2(860, Height));
        back.RaycastTarget = false;
        Label description = HudViewParts.Text(ui, back.Transform, "text-description", string.Empty, 36f, HudViewParts.DarkText);
        description.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30, 34), new Vector2(420, 90), new Vector2(0f, 0.5f));
        description.Alignment = TextAlignment.Left;
        description.Bold = true;
        Slider bar = QuestViewParts.Bar(ui, back.Transform, "progress", new Vector2(-190, -46), new Vector2(420, 40));
        Label progress = HudViewParts.Text(ui, bar.Transform, "text-progress", string.Empty, 28f, Color.White);
        progress.RectTransform.Stretch();
        progress.Bold = true;

        BeginnerQuestItemView cell = back.GameObject.AddComponent<BeginnerQuestItemView>();
        (cell.m_rewardBox1, cell.m_rewardIcon1, cell.m_rewardAmount1, cell.m_rewardButton1) = RewardSlot(ui, back.Transform, "reward-1", new Vector2(70, 0));
        (cell.m_rewardBox2, cell.m_rewardIcon2, cell.m_rewardAmount2, cell.m_rewardButton2) = RewardSlot(ui, back.Transform, "reward-2", new Vector2(190, 0));
        cell.m_questDescription = description;
        cell.m_progress = bar;
        cell.m_progressText = progress;
        // Both buttons share one place and size, which works because UpdateContent shows at most
        // one of them.
        cell.m_claimButton = QuestViewParts.Button(ui, back.Transform, "button-claim", "Claim", "button-green", new Vector2(330, 0), new Vector2(170, 96), 36f);
        cell.m_disableButton = QuestViewParts.Button(ui, back.Transform, "button-disable", "Go", "button-grey", new Vector2(330, 0), new Vector2(170, 96), 36f);
        cell.ui = ui.Ui;
        cell.context = context;
        // The callback is looked up at the tap, so it may be assigned to the shared context after
        // the cells are built.
        cell.m_claimButton.OnClick.AddListener(() => cell.context?.OnCellClicked?.Invoke(cell));
        cell.m_disableButton.OnClick.AddListener(() => cell.context?.OnCellClicked?.Invoke(null));
        // The position is read at the tap, so the tooltip gets the place the button has then, even
        // after scrolling.
        cell.m_rewardButton1.OnClick.AddListener(() => cell.data?.toolTipCallback1?.Invoke(cell.m_rewardButton1.Position));
        cell.m_rewardButton2.OnClick.AddListener(() => cell.data?.toolTipCallback2?.Invoke(cell.m_rewardButton2.Position));
        return cell;
    }

    /// <summary>
    /// Builds one slot centred on the given position. At x 70 and 190 with a width of 110, the two
    /// slots span 15 to 125 and 135 to 245, leaving 10 between them.
    /// </summary>
    private static (Image box, Image icon, Label amount, Button button) RewardSlot(UiBuilder ui, Transform parent, string name, Vector2 position)
    {
        Image box = HudArt.Image(ui, name, parent, "frame-common", new Color(0.6f, 0.6f, 0.7f, 1f));
        box.RectTransform.Place(new Vector2(0.5f, 0.5f), position, new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        Button button = box.GameObject.AddComponent<Button>();
        button.TargetGraphic = box;
        Image icon = ui.Image("icon", box.Transform, null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(70, 70), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        // The icon ignores pointer hits so that a tap on it reaches the box, which carries the
        // button.
        icon.RaycastTarget = false;
        Label amount = HudViewParts.Text(ui, box.Transform, "text-value", string.Empty, 28f, HudViewParts.LightText);
        amount.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(110, 34), new Vector2(0.5f, 0.5f));
        amount.Bold = true;
        return (box, icon, amount, button);
    }
}
