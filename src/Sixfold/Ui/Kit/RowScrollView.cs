using System;
using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Kit;

/// <summary>
/// A screen's recycling list of rows of one kind: the list view over a scroll view, the rows it shows, its selection
/// (<see cref="selectedIndex"/>, -1 at first) and the callback a cell's tap calls with its row. Cells are made by the
/// list's own cell maker and filled by its binder with the row, the row's index and whether it is selected.
/// </summary>
public class RowScrollView<TRow>
{
    private readonly List<TRow> _rows = new();
    private readonly Action<RectTransform, TRow, int, bool> _bind;

    public RowScrollView(ScrollRect scroll, RecyclingView list, Func<Transform, RectTransform> createCell, Action<RectTransform, TRow, int, bool> bindCell)
    {
        this.scroll = scroll;
        this.list = list;
        _bind = bindCell;
        list.Scroll = scroll;
        list.CreateCell = createCell;
        list.BindCell = (cell, index, selected) => _bind(cell, _rows[index], index, selected);
    }

    /// <summary>The scroll view the list moves.</summary>
    public ScrollRect scroll { get; }

    /// <summary>The recycling list view that makes and reuses the cells.</summary>
    public RecyclingView list { get; }

    /// <summary>The scroll view's object.</summary>
    public Transform Transform => scroll.Transform;

    /// <summary>The parent of the cells.</summary>
    public RectTransform? Content => scroll.Content;

    /// <summary>Whether the player can drag the list.</summary>
    public bool DragEnabled
    {
        get => scroll.DragEnabled;
        set => scroll.DragEnabled = value;
    }

    /// <summary>The selected row's index, or -1.</summary>
    public int selectedIndex { get; private set; } = -1;

    /// <summary>What a cell's tap calls with its row.</summary>
    public Action<TRow>? onCellClicked { get; set; }

    /// <summary>The rows shown.</summary>
    public IReadOnlyList<TRow> rows => _rows;

    /// <summary>Shows <paramref name="rows"/>, every cell in view filled again; a selection past the rows is dropped.</summary>
    public virtual void UpdateData(IReadOnlyList<TRow> rows)
    {
        _rows.Clear();
        _rows.AddRange(rows);
        if (selectedIndex >= _rows.Count)
        {
            selectedIndex = -1;
        }

        list.SetItemCount(_rows.Count);
        if (selectedIndex >= 0)
        {
            list.Select(selectedIndex, notify: false);
        }
    }

    /// <summary>Stores a changed selection (-1 clears; an index past the rows is ignored) and fills the cells in view again.</summary>
    public void UpdateSelection(int index)
    {
        if (index == selectedIndex || index < -1 || index >= _rows.Count)
        {
            return;
        }

        selectedIndex = index;
        list.Select(index, notify: false);
    }

    /// <summary>Selects a row and shows it at once, at <paramref name="alignment"/> (0 upper, 0.5 middle, 1 lower); nothing for a row that is not there.</summary>
    public void JumpTo(int index, float alignment)
    {
        if (index < 0 || index >= _rows.Count)
        {
            return;
        }

        UpdateSelection(index);
        list.JumpTo(index, Alignment(alignment));
    }

    /// <summary>Selects a row and glides to it over <paramref name="duration"/> unscaled seconds; nothing for a row that is not there.</summary>
    public void ScrollTo(int index, float duration, Ease ease, float alignment)
    {
        if (index < 0 || index >= _rows.Count)
        {
            return;
        }

        UpdateSelection(index);
        list.ScrollTo(index, duration, ease, Alignment(alignment));
    }

    /// <summary>A cell's tap: the callback with the cell's row.</summary>
    public void CellClicked(TRow row) => onCellClicked?.Invoke(row);

    private static ScrollAlignment Alignment(float alignment) =>
        alignment <= 0.25f ? ScrollAlignment.Start : alignment >= 0.75f ? ScrollAlignment.End : ScrollAlignment.Center;
}
