using System;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The context of the bag's grid: the cell-click callback (the grid keeps the selected index).</summary>
public sealed class InventoryGridViewContext
{
    public Action<InventoryItemView>? onCellClicked { get; set; }
}

/// <summary>The bag's recycling grid of <see cref="InventoryItemData"/>, drawn by <see cref="InventoryItemView"/> cells.</summary>
public sealed class InventoryGridView : RecyclingGridView<InventoryItemData, InventoryItemView>
{
    public InventoryGridViewContext context { get; } = new();

    protected override InventoryItemView CreateCell(UiBuilder ui, Transform parent) =>
        InventoryItemView.Create(ui, parent, cell => context.onCellClicked?.Invoke(cell));

    protected override void Bind(InventoryItemView cell, InventoryItemData row, int index) => cell.UpdateContent(row);
}
