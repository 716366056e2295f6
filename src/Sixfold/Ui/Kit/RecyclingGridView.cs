using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Kit;

/// <summary>
/// A screen's recycling grid: one row record, one cell class, over the engine's <see cref="RecyclingView"/>, which makes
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

    private readonly List<TData> _rows = new();
    private RecyclingView? _view;

    /// <summary>The rows shown, in order.</summary>
    public IReadOnlyList<TData> rows => _rows;

    /// <summary>The engine grid under the rows.</summary>
    public RecyclingView recycling => _view ?? throw new InvalidOperationException($"{GetType().Name} is not built yet.");

    /// <summary>The selected row's index, -1 for none.</summary>
    public int SelectedIndex => _view?.SelectedIndex ?? -1;

    /// <summary>Lays the grid out on <paramref name="scroll"/>: cells of <paramref name="cellSize"/>, <paramref name="columns"/> a row.</summary>
    public void Build(UiBuilder ui, ScrollRect scroll, Vector2 cellSize, int columns, Vector2 spacing, float margin)
    {
        _view = scroll.GameObject.AddComponent<RecyclingView>();
        _view.Scroll = scroll;
        _view.Vertical = true;
        _view.CellSize = cellSize;
        _view.Columns = columns;
        _view.Spacing = spacing;
        _view.Margins = new UiPadding(margin, margin, margin, margin);
        _view.CreateCell = parent => (RectTransform)CreateCell(ui, parent).Transform;
        _view.BindCell = (cell, index, selected) =>
        {
            if (index < _rows.Count && cell.GameObject.GetComponent<TCell>() is { } c)
            {
                Bind(c, _rows[index], index);
            }
        };
    }

    /// <summary>Shows these rows instead of the ones before; the selection is dropped.</summary>
    public void UpdateContents(IEnumerable<TData> rows)
    {
        _rows.Clear();
        _rows.AddRange(rows);
        recycling.Select(-1, notify: false);
        recycling.SetItemCount(_rows.Count);
    }

    /// <summary>Stores the selected index and redraws the cells in view, only when it changed.</summary>
    public void UpdateSelection(int index)
    {
        if (index == SelectedIndex || index < -1 || index >= _rows.Count)
        {
            return;
        }

        recycling.Select(index, notify: false);
        Redraw();
    }

    /// <summary>Binds every cell in view again from its row.</summary>
    public void Redraw()
    {
        foreach (int index in recycling.VisibleIndices)
        {
            if (recycling.CellFor(index)?.GameObject.GetComponent<TCell>() is { } cell && index < _rows.Count)
            {
                Bind(cell, _rows[index], index);
            }
        }
    }

    /// <summary>Selects a row and shows it at once, at <paramref name="alignment"/> (0 upper, 0.5 middle, 1 lower).</summary>
    public void JumpTo(int index, float alignment)
    {
        if (index < 0 || index >= _rows.Count)
        {
            return;
        }

        UpdateSelection(index);
        recycling.JumpTo(index, Alignment(alignment));
    }

    /// <summary>Selects a row and glides to it over <paramref name="duration"/> unscaled seconds.</summary>
    public void ScrollTo(int index, float duration, Ease ease, float alignment)
    {
        if (index < 0 || index >= _rows.Count)
        {
            return;
        }

        UpdateSelection(index);
        recycling.ScrollTo(index, duration, ease, Alignment(alignment));
    }

    /// <summary>The cell showing a row, when the row is in view.</summary>
    public TCell? CellFor(int index) => _view?.CellFor(index)?.GameObject.GetComponent<TCell>();

    /// <summary>The cells in view with their row index.</summary>
    public IEnumerable<(int index, TCell cell)> VisibleCells()
    {
        if (_view is null)
        {
            yield break;
        }

        foreach (int index in _view.VisibleIndices)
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

    private static ScrollAlignment Alignment(float alignment) =>
        alignment <= 0.25f ? ScrollAlignment.Start : alignment >= 0.75f ? ScrollAlignment.End : ScrollAlignment.Center;
}
