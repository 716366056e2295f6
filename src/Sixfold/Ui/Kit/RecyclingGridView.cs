using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Kit;

/// <summary>
/// A screen's recycling grid: one row record, one cell class, on the kit's <see cref="RowScrollView{TRow}"/> over the engine's <see cref="RecyclingView"/>, which makes
/// only the cells in view and reuses them as the grid scrolls. The rows are the grid's own copy; a cell is bound from
/// its row on every reuse. The selected index (-1 at first) belongs to the row, not to the cell showing it.
/// </summary>
public abstract class RecyclingGridView<TData, TCell> : Component
    where TCell : Component
{
    /// <summary>The scroll alignments of <see cref="JumpTo"/> and <see cref="ScrollTo"/>: upper, middle and lower.</summary>
    public const float AlignUpper = 0f;

    public const float AlignMiddle = 0.5f;

    public const float AlignLower = 1f;

    private RowScrollView<TData>? _list;

    /// <summary>The rows shown, in order.</summary>
    public IReadOnlyList<TData> rows => _list?.rows ?? Array.Empty<TData>();

    /// <summary>The engine grid under the rows.</summary>
    public RecyclingView recycling => List.list;

    /// <summary>The selected row's index, -1 for none.</summary>
    public int SelectedIndex => _list?.selectedIndex ?? -1;

    private RowScrollView<TData> List => _list ?? throw new InvalidOperationException($"{GetType().Name} is not built yet.");

    /// <summary>Lays the grid out on <paramref name="scroll"/>: cells of <paramref name="cellSize"/>, <paramref name="columns"/> a row.</summary>
    public void Build(UiBuilder ui, ScrollRect scroll, Vector2 cellSize, int columns, Vector2 spacing, float margin)
    {
        RecyclingView view = scroll.GameObject.AddComponent<RecyclingView>();
        view.Vertical = true;
        view.CellSize = cellSize;
        view.Columns = columns;
        view.Spacing = spacing;
        view.Margins = new UiPadding(margin, margin, margin, margin);
        _list = new RowScrollView<TData>(scroll, view, parent => (RectTransform)CreateCell(ui, parent).Transform, (cell, row, index, selected) =>
        {
            if (cell.GameObject.GetComponent<TCell>() is { } c)
            {
                Bind(c, row, index);
            }
        });
    }

    /// <summary>Shows these rows instead of the ones before; the selection is dropped.</summary>
    public void UpdateContents(IEnumerable<TData> rows)
    {
        List.UpdateSelection(-1);
        List.UpdateData(rows.ToList());
    }

    /// <summary>Stores the selected index and redraws the cells in view, only when it changed.</summary>
    public void UpdateSelection(int index)
    {
        if (index == SelectedIndex || index < -1 || index >= rows.Count)
        {
            return;
        }

        List.UpdateSelection(index);
        Redraw();
    }

    /// <summary>Binds every cell in view again from its row.</summary>
    public void Redraw()
    {
        foreach ((int index, TCell cell) in VisibleCells())
        {
            if (index < rows.Count)
            {
                Bind(cell, rows[index], index);
            }
        }
    }

    /// <summary>Selects a row and shows it at once, at <paramref name="alignment"/> (0 upper, 0.5 middle, 1 lower).</summary>
    public void JumpTo(int index, float alignment) => List.JumpTo(index, alignment);

    /// <summary>Selects a row and glides to it over <paramref name="duration"/> unscaled seconds.</summary>
    public void ScrollTo(int index, float duration, Ease ease, float alignment) => List.ScrollTo(index, duration, ease, alignment);

    /// <summary>The cell showing a row, when the row is in view.</summary>
    public TCell? CellFor(int index) => _list?.list.CellFor(index)?.GameObject.GetComponent<TCell>();

    /// <summary>The cells in view with their row index.</summary>
    public IEnumerable<(int index, TCell cell)> VisibleCells()
    {
        if (_list is null)
        {
            yield break;
        }

        foreach (int index in _list.list.VisibleIndices)
        {
            if (CellFor(index) is { } cell)
            {
                yield return (index, cell);
            }
        }
    }

    /// <summary>A new cell under the grid's content; its root carries the cell component.</summary>
    protected abstract TCell CreateCell(UiBuilder ui, Transform parent);

    /// <summary>Fills a cell from its row.</summary>
    protected abstract void Bind(TCell cell, TData row, int index);
}
