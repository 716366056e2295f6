using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Ui;

/// <summary>
/// A list or grid over a data source that makes only the cells in view and reuses them as it
/// scrolls. Items run along the scroll axis in lines of <see cref="Columns"/> (1 for a list).
/// Selection belongs to the data index, so it survives cells being reused for other items.
/// Put it on a scroll view's object: it takes the scroll rect's content and sizes it.
/// </summary>
public sealed class RecyclingView : Component
{
    private readonly Dictionary<int, RectTransform> _shown = new();
    private readonly List<int> _drop = new();
    private CellPool? _pool;
    private int _count;
    private int _selected = -1;
    private int _columns = 1;
    private float _fromOffset;
    private float _toOffset;
    private float _animTime;
    private float _animDuration;
    private Ease _animEase;
    private bool _animating;
    private bool _dirty = true;

    /// <summary>Makes a new cell under the content (its parent argument). Set from code.</summary>
    [ContentIgnore]
    public Func<Transform, RectTransform>? CreateCell { get; set; }

    /// <summary>Fills a cell for a data index; the flag tells whether that index is selected. Set from code.</summary>
    [ContentIgnore]
    public Action<RectTransform, int, bool>? BindCell { get; set; }

    public ScrollRect? Scroll { get; set; }

    /// <summary>Vertical lists scroll up and down; off, items run left to right.</summary>
    public bool Vertical { get; set; } = true;

    public Vector2 CellSize { get; set; } = new(600, 120);

    /// <summary>Between cells: x across a row, y between rows (vertical); the other way round horizontally.</summary>
    public Vector2 Spacing { get; set; } = new(10, 10);

    /// <summary>Space before the first and after the last line, and at the sides.</summary>
    public UiPadding Margins { get; set; }

    /// <summary>Items per line across the scroll axis; 1 makes a list.</summary>
    public int Columns
    {
        get => _columns;
        set
        {
            _columns = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A view needs at least one column.");
            _dirty = true;
        }
    }

    public int ItemCount => _count;

    /// <summary>The selected data index, or -1.</summary>
    public int SelectedIndex => _selected;

    public UiValueEvent<int> OnSelectionChanged { get; } = new();

    /// <summary>
    /// A tap on a cell (not a drag of the list), with the data index it shows. Buttons inside a
    /// cell take their own taps; a tap anywhere else on the cell lands here.
    /// </summary>
    public UiValueEvent<int> OnCellClicked { get; } = new();

    /// <summary>Cells made so far (the pool's size).</summary>
    public int CellsCreated => _pool?.Created ?? 0;

    /// <summary>Data indices that have a cell now.</summary>
    public IEnumerable<int> VisibleIndices => _shown.Keys;

    /// <summary>The cell showing a data index, if it is in view.</summary>
    public RectTransform? CellFor(int index) => _shown.TryGetValue(index, out RectTransform? cell) ? cell : null;

    /// <summary>Sets how many items there are and rebinds every cell in view.</summary>
    public void SetItemCount(int count)
    {
        if (count < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "An item count cannot be negative.");
        }

        _count = count;
        if (_selected >= count)
        {
            _selected = -1;
        }

        foreach (RectTransform cell in _shown.Values)
        {
            _pool!.Return(cell);
        }

        _shown.Clear();
        _dirty = true;
        Refresh();
    }

    /// <summary>Selects a data index (-1 clears) and rebinds the cells whose state changed.</summary>
    public void Select(int index, bool notify = true)
    {
        if (index < -1 || index >= _count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no item {index} of {_count}.");
        }

        if (index == _selected)
        {
            return;
        }

        int old = _selected;
        _selected = index;
        Rebind(old);
        Rebind(index);
        if (notify)
        {
            OnSelectionChanged.Invoke(index);
        }
    }

    /// <summary>The content offset along the scroll axis (0 at the start) that shows an item aligned so.</summary>
    public float OffsetFor(int index, ScrollAlignment alignment)
    {
        if (_count == 0)
        {
            return 0;
        }

        int line = Math.Clamp(index, 0, _count - 1) / _columns;
        float cell = Vertical ? CellSize.Y : CellSize.X;
        float start = LeadMargin + (line * (cell + LineSpacing));
        float view = ViewLength;
        float offset = alignment switch
        {
            ScrollAlignment.Center => start - ((view - cell) / 2),
            ScrollAlignment.End => start - (view - cell),
            _ => start,
        };
        return Math.Clamp(offset, 0, MathF.Max(0, ContentLength - view));
    }

    /// <summary>Shows an item at once.</summary>
    public void JumpTo(int index, ScrollAlignment alignment = ScrollAlignment.Start)
    {
        _animating = false;
        Scroll?.StopMovement();
        ScrollOffset = OffsetFor(index, alignment);
        Refresh();
    }

    /// <summary>Glides to an item over <paramref name="duration"/> seconds (unscaled) with an easing.</summary>
    public void ScrollTo(int index, float duration, Ease ease = Ease.OutCubic, ScrollAlignment alignment = ScrollAlignment.Start)
    {
        if (duration <= 0)
        {
            JumpTo(index, alignment);
            return;
        }

        Scroll?.StopMovement();
        _fromOffset = ScrollOffset;
        _toOffset = OffsetFor(index, alignment);
        _animTime = 0;
        _animDuration = duration;
        _animEase = ease;
        _animating = true;
    }

    public bool IsScrollingTo => _animating;

    /// <summary>How far the content is scrolled from its start, in canvas units (live state, not authored).</summary>
    [ContentIgnore]
    public float ScrollOffset
    {
        get
        {
            if (Scroll?.Content is not { } content)
            {
                return 0;
            }

            return Vertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X;
        }

        set
        {
            if (Scroll?.Content is not { } content)
            {
                return;
            }

            content.AnchoredPosition = Vertical ? new Vector2(content.AnchoredPosition.X, value) : new Vector2(-value, content.AnchoredPosition.Y);
        }
    }

    public float ContentLength
    {
        get
        {
            int lines = (_count + _columns - 1) / _columns;
            float cell = Vertical ? CellSize.Y : CellSize.X;
            return LeadMargin + TrailMargin + (lines * cell) + (Math.Max(0, lines - 1) * LineSpacing);
        }
    }

    public float ViewLength => Scroll is null ? 0 : Vertical ? Scroll.ViewRect.Height : Scroll.ViewRect.Width;

    private float LeadMargin => Vertical ? Margins.Top : Margins.Left;

    private float TrailMargin => Vertical ? Margins.Bottom : Margins.Right;

    private float LineSpacing => Vertical ? Spacing.Y : Spacing.X;

    /// <summary>Lays out the content and makes, reuses or drops cells for what is in view.</summary>
    public void Refresh()
    {
        if (Scroll?.Content is not { } content || CreateCell is null)
        {
            return;
        }

        _pool ??= new CellPool(content, MakeCell);
        if (_dirty)
        {
            _dirty = false;
            if (Vertical)
            {
                content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), content.AnchoredPosition, new Vector2(0, ContentLength));
            }
            else
            {
                content.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), content.AnchoredPosition, new Vector2(ContentLength, 0));
            }
        }

        float offset = ScrollOffset;
        float view = ViewLength;
        float cell = Vertical ? CellSize.Y : CellSize.X;
        float pitch = cell + LineSpacing;
        int firstLine = Math.Max(0, (int)MathF.Floor((offset - LeadMargin) / pitch));
        int lastLine = (int)MathF.Floor((offset + view - LeadMargin) / pitch);
        int first = firstLine * _columns;
        int last = Math.Min(_count - 1, ((lastLine + 1) * _columns) - 1);

        _drop.Clear();
        foreach (int index in _shown.Keys)
        {
            if (index < first || index > last)
            {
                _drop.Add(index);
            }
        }

        foreach (int index in _drop)
        {
            _pool.Return(_shown[index]);
            _shown.Remove(index);
        }

        for (int i = first; i <= last; i++)
        {
            if (!_shown.ContainsKey(i))
            {
                RectTransform c = _pool.Take();
                _shown[i] = c;
                Place(c, i);
                BindCell?.Invoke(c, i, i == _selected);
            }
        }
    }

    protected override void Awake()
    {
        Scroll ??= GameObject.GetComponent<ScrollRect>();
        if (Scroll is not null)
        {
            Scroll.Vertical = Vertical;
            Scroll.Horizontal = !Vertical;
        }
    }

    protected override void LateUpdate()
    {
        if (_animating && UiSystem.Of(this) is { } ui)
        {
            _animTime += ui.Host.Time.UnscaledDeltaTime;
            float t = Math.Clamp(_animTime / _animDuration, 0, 1);
            ScrollOffset = _fromOffset + ((_toOffset - _fromOffset) * Easing.Evaluate(_animEase, t));
            if (t >= 1 || (Scroll?.IsDragging ?? false))
            {
                _animating = false;
            }
        }

        Refresh();
    }

    private RectTransform MakeCell(Transform parent)
    {
        RectTransform cell = CreateCell!(parent);
        if (cell is not null)
        {
            cell.GameObject.AddComponent<CellClick>().View = this;
        }

        return cell!;
    }

    private void OnClicked(RectTransform cell)
    {
        foreach (KeyValuePair<int, RectTransform> shown in _shown)
        {
            if (ReferenceEquals(shown.Value, cell))
            {
                OnCellClicked.Invoke(shown.Key);
                return;
            }
        }
    }

    private void Rebind(int index)
    {
        if (index >= 0 && _shown.TryGetValue(index, out RectTransform? cell))
        {
            BindCell?.Invoke(cell, index, index == _selected);
        }
    }

    private void Place(RectTransform cell, int index)
    {
        int line = index / _columns, across = index % _columns;
        var anchor = new Vector2(0, 1);
        Vector2 pivot = cell.Pivot;
        float x, yDown;
        if (Vertical)
        {
            x = Margins.Left + (across * (CellSize.X + Spacing.X));
            yDown = Margins.Top + (line * (CellSize.Y + Spacing.Y));
        }
        else
        {
            x = Margins.Left + (line * (CellSize.X + Spacing.X));
            yDown = Margins.Top + (across * (CellSize.Y + Spacing.Y));
        }

        cell.Place(anchor, anchor, pivot, new Vector2(x + (pivot.X * CellSize.X), -(yDown + ((1 - pivot.Y) * CellSize.Y))), CellSize);
    }

    /// <summary>Reports taps on the cell it sits on to its view.</summary>
    private sealed class CellClick : Component, IPointerClickHandler
    {
        public RecyclingView? View { get; set; }

        public void OnPointerClick(PointerEventData eventData)
        {
            if (View is { IsDestroyed: false } view)
            {
                view.OnClicked((RectTransform)Transform);
            }
        }
    }
}
