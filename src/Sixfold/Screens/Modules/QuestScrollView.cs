using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The routine quest list: one reused cell per row, in row order, the cells past the rows hidden.</summary>
public sealed class QuestScrollView : ReusedCellListView<QuestItemData, QuestItemView>
{
    public readonly QuestScrollViewContext Context = new();

    protected override float cellHeight => QuestItemView.Height;

    public override void UpdateSelection(int index) => Context.SelectedIndex = index;

    protected override QuestItemView CreateCell(UiBuilder ui, Transform content, int index)
    {
        QuestItemView made = QuestItemView.Create(ui, content, index);
        made.context = Context;
        return made;
    }

    protected override void Fill(QuestItemView cell, QuestItemData row) => cell.UpdateContent(row);

    /// <summary>A hidden cell lets go of what it showed.</summary>
    protected override void Hiding(QuestItemView cell) => cell.Release();
}
