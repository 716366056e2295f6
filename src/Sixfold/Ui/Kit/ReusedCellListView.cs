using System;
using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Kit;

/// <summary>
/// A short list that keeps one cell per row, in row order: a refill reuses the cells made before, makes the ones
/// missing and hides the ones past the rows. The selected index lives in the list's context.
/// </summary>
public abstract class ReusedCellListView<TData, TCell> : Component
    where TCell : Component
{
    private readonly List<TCell> _cells = new();

    internal ScrollRect scroll = null!;
    internal UiSystem ui = null!;

    /// <summary>The cells made so far, in row order (the ones past the rows hidden).</summary>
    public IReadOnlyList<TCell> cells => _cells;

    public IReadOnlyList<TData> rows { get; private set; } = Array.Empty<TData>();

    /// <summary>The height of a cell; the rows stand 14 apart.</summary>
    protected abstract float cellHeight { get; }

    /// <summary>Shows <paramref name="items"/>, one cell a row, and fits the content to them.</summary>
    public void UpdateContents(IReadOnlyList<TData> items)
    {
        rows = items;
        var builder = new UiBuilder(ui);
        for (int i = 0; i < items.Count; i++)
        {
            if (i == _cells.Count)
            {
                _cells.Add(CreateCell(builder, scroll.Content!, i));
            }

            _cells[i].GameObject.SetActive(true);
            Fill(_cells[i], items[i]);
        }

        for (int i = items.Count; i < _cells.Count; i++)
        {
            Hiding(_cells[i]);
            _cells[i].GameObject.SetActive(false);
        }

        QuestViewParts.FitContent(scroll, items.Count, cellHeight + 14);
    }

    /// <summary>Stores the selected row's index.</summary>
    public abstract void UpdateSelection(int index);

    /// <summary>Selects a row and shows the list from its top.</summary>
    public void JumpTo(int index, float alignment)
    {
        UpdateSelection(index);
        scroll.VerticalNormalizedPosition = 1f;
    }

    /// <summary>A new cell for the row at <paramref name="index"/> under the list's content.</summary>
    protected abstract TCell CreateCell(UiBuilder ui, Transform content, int index);

    /// <summary>Fills a cell from its row.</summary>
    protected abstract void Fill(TCell cell, TData row);

    /// <summary>A cell goes past the rows and is hidden; nothing by default.</summary>
    protected virtual void Hiding(TCell cell)
    {
    }
}
