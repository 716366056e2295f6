/*
 * Shows one routine quest in a reusable list cell and redraws itself when that quest changes.
 * Create builds the widgets once, and UpdateContent then binds a row, moving the change listener
 * from the previous quest to the new one. Each change runs Refresh, which updates the progress and
 * picks the claim button, the grey button or the claimed mark. Release, also run on destruction,
 * ends the binding. Clicks are passed to the callback in the context, and the cell itself never
 * claims anything.
 */
using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Quests;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// A cell of the routine quest list: the quest's score, description, progress bar and text, and a claim button while it
/// is complete and unclaimed, a greyed one while it is unfinished, a claimed mark once claimed. It follows the quest's
/// changes while it shows it.
/// </summary>
public sealed class QuestItemView : Component
{
    public const float Height = 170f;

    public Label m_milestoneText = null!;
    public Label m_questDescription = null!;
    public Slider m_progress = null!;
    public Label m_progressText = null!;
    public Button m_claimButton = null!;
    public Button m_disableButton = null!;
    public GameObject m_mask = null!;
    /// <summary>
    /// The row being shown; while it is set the cell listens to its quest, and null means it
    /// listens to none. Change it only through UpdateContent and Release, or the listener is left
    /// on the wrong quest.
    /// </summary>
    public QuestItemData? data;

    /// <summary>
    /// Read at the moment of a click, so it can be set after Create; while it or its callback is
    /// null, clicks do nothing.
    /// </summary>
    internal QuestScrollViewContext? context;

    public void UpdateContent(QuestItemData row)
    {
        // The old quest must be let go before data is overwritten, as its reference is lost after
        // that. Binding the same row again also ends with a single listener, because it is removed
        // first and then added.
        data?.quest.RemoveListener(OnChanged);
        data = row;
        row.quest.AddListener(OnChanged);
        // Score and description are written only on binding; a change in the quest redraws just
        // the progress and the claim state.
        m_milestoneText.Text = row.milestoneScore.ToString(CultureInfo.InvariantCulture);
        m_questDescription.Text = row.quest.description;
        Refresh();
    }

    /// <summary>Stops following the quest shown.</summary>
    public void Release()
    {
        // Does nothing when no row is bound, so calling Release and then destroying the cell is
        // harmless.
        data?.quest.RemoveListener(OnChanged);
        data = null;
    }

    /// <summary>
    /// Without this the quest would keep a reference to the destroyed cell and go on calling it.
    /// </summary>
    protected override void OnDestroy() => Release();

    private void OnChanged(IQuest quest) => Refresh();

    private void Refresh()
    {
        // No row is bound before the first UpdateContent or after Release, so there is nothing to
        // draw.
        if (data is null)
        {
            return;
        }

        IQuest quest = data.quest;
        bool complete = QuestProgress.IsComplete(quest.progress);
        // Sets the bar without raising the slider's change event, since this is a display update
        // and not player input.
        m_progress.SetValueWithoutNotify(quest.progress);
        m_progressText.Text = quest.textProgress;
        // Exactly one of the three is visible: unfinished shows the grey button whatever claimed
        // says, complete and unclaimed shows the claim button, complete and claimed shows the
        // mark.
        m_claimButton.GameObject.SetActive(complete && !quest.claimed);
        m_disableButton.GameObject.SetActive(!complete);
        m_mask.SetActive(complete && quest.claimed);
    }

    /// <summary>
    /// Builds the row and returns its cell unbound; the index only goes into the object's name.
    /// Call UpdateContent before showing it, because until then the buttons and the mark have not
    /// been switched to match a quest.
    /// </summary>
    internal static QuestItemView Create(UiBuilder ui, Transform content, int index)
    {
        Image back = QuestViewParts.Row(ui, content, "quest-" + index.ToString(CultureInfo.InvariantCulture), "panel", new Vector2(860, Height));
        Image badge = HudArt.Image(ui, "score", back.Transform, "badge-level", new Color(0.3f, 0.5f, 0.8f, 1f));
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        badge.RaycastTarget = false;
        Label score = HudViewParts.Text(ui, badge.Transform, "text-score", "0", 44f, Color.White);
        score.RectTransform.Stretch();
        score.Bold = true;
        Label description = HudViewParts.Text(ui, back.Transform, "text-description", string.Empty, 36f, HudViewParts.DarkText);
        description.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(170, 28), new Vector2(430, 60), new Vector2(0f, 0.5f));
        description.Alignment = TextAlignment.Left;
        description.Bold = true;
        Slider bar = QuestViewParts.Bar(ui, back.Transform, "progress", new Vector2(-45, -36), new Vector2(430, 40));
        Label progress = HudViewParts.Text(ui, bar.Transform, "text-progress", string.Empty, 28f, Color.White);
        progress.RectTransform.Stretch();
        progress.Bold = true;
        // Claim and grey button share one position and size, and the mark sits at the same offset,
        // which works because Refresh shows only one at a time.
        Button claim = QuestViewParts.Button(ui, back.Transform, "button-claim", "Claim", "button-green", new Vector2(320, 0), new Vector2(190, 96), 38f);
        Button disable = QuestViewParts.Button(ui, back.Transform, "button-disable", "Go", "button-grey", new Vector2(320, 0), new Vector2(190, 96), 38f);
        Image mask = HudArt.Image(ui, "mask", back.Transform, "icon-check", new Color(0.3f, 0.7f, 0.3f, 1f));
        mask.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(320, 0), new Vector2(96, 96), new Vector2(0.5f, 0.5f));
        mask.RaycastTarget = false;

        QuestItemView cell = back.GameObject.AddComponent<QuestItemView>();
        cell.m_milestoneText = score;
        cell.m_questDescription = description;
        cell.m_progress = bar;
        cell.m_progressText = progress;
        cell.m_claimButton = claim;
        cell.m_disableButton = disable;
        cell.m_mask = mask.GameObject;
        // Both buttons invoke the same callback with the cell, so the receiver has to tell a claim
        // from a "Go" by the state of the cell's quest.
        claim.OnClick.AddListener(() => cell.context?.OnCellClicked?.Invoke(cell));
        disable.OnClick.AddListener(() => cell.context?.OnCellClicked?.Invoke(cell));
        return cell;
    }
}
