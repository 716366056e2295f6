using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The beginner quest list: one reused cell per row, in row order, cells past the rows hidden.</summary>
public sealed class BeginnerQuestScrollView : ReusedCellListView<BeginnerQuestItemData, BeginnerQuestItemView>
{
    public readonly BeginnerQuestScrollViewContext Context = new();

    protected override float cellHeight => BeginnerQuestItemView.Height;

    public override void UpdateSelection(int index) => Context.SelectedIndex = index;

    protected override BeginnerQuestItemView CreateCell(UiBuilder ui, Transform content, int index) =>
        BeginnerQuestItemView.Create(ui, content, index, Context);

    protected override void Fill(BeginnerQuestItemView cell, BeginnerQuestItemData row) => cell.UpdateContent(row);
}
