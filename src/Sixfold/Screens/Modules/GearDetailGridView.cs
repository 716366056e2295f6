using System;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The context of the gear detail grid: the cell-click callback (the grid keeps the selected index).</summary>
public sealed class GearDetailGridContext
{
    public Action<GearDetailData>? OnCellClicked { get; set; }
}

/// <summary>The gear detail screen's recycling grid of <see cref="GearDetailData"/>, drawn by <see cref="GearItemView"/> cells.</summary>
public sealed class GearDetailGridView : RecyclingGridView<GearDetailData, GearItemView>
{
    public GearDetailGridContext context { get; } = new();

    protected override GearItemView CreateCell(UiBuilder ui, Transform parent) =>
        GearItemView.Create(ui, parent, row => context.OnCellClicked?.Invoke(row));

    protected override void Bind(GearItemView cell, GearDetailData row, int index)
    {
        if (UiSystem.Of(this) is { } ui)
        {
            cell.UpdateContent(ui, row);
        }
    }
}
