using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>
/// A vertical list of items of their own heights over a cell pool: only the items in view have
/// a cell. Raises <see cref="OnScrollPositionChanged"/> with the distance scrolled from the top.
/// Put it on a scroll view's object.
/// </summary>
public sealed class VerticalScroller : Component
{
    private readonly Dictionary<int, RectTransform> _shown = new();
    private readonly List<int> _drop = new();
    private float[] _tops = Array.Empty<float>();
    private float[] _heights = Array.Empty<float>();
    private CellPool? _pool;
    private float _lastPosition = float.NaN;

    public ScrollRect? Scroll { get; set; }

    /// <summary>Makes a new cell under the content (its parent argument). Set from code.</summary>
    [ContentIgnore]
    public Func<Transform, RectTransform>? CreateCell { get; set; }

    /// <summary>Fills a cell for a data index. Set from code.</summary>
    [ContentIgnore]
    public Action<RectTransform, int>? BindCell { get; set; }

    /// <summary>Height of each item in canvas units; every item the same height when null. Set from code.</summary>
    [ContentIgnore]
    public Func<int, float>? HeightOf { get; set; }

    public float DefaultHeight { get; set; } = 120f;

    public float Spacing { get; set; } = 10f;

    public int ItemCount => _tops.Length;

    public int CellsCreated => _pool?.Created ?? 0;

    public UiValueEvent<float> OnScrollPositionChanged { get; } = new();

    /// <summary>Canvas units scrolled from the top (live state, not authored).</summary>
    [ContentIgnore]
    public float ScrollPosition
    {
        get => Scroll?.Content?.AnchoredPosition.Y ?? 0;
        set
        {
            if (Scroll?.Content is { } c)
            {
                float max = MathF.Max(0, c.Height - Scroll.ViewRect.Height);
                c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, Math.Clamp(value, 0, max));
            }
        }
    }

    public RectTransform? CellFor(int index) => _shown.TryGetValue(index, out RectTransform? c) ? c : null;

    /// <summary>The top of an item, measured down from the content's top.</summary>
    public float TopOf(int index) => _tops[index];

    /// <summary>
    /// Shows an item at once, placing the point <paramref name="cellOffset"/> of the way down the
    /// item (0 its top, 0.5 its middle, 1 its bottom) at <paramref name="scrollerOffset"/> of the way
    /// down the view; the content stays within its scroll range.
    /// </summary>
    public void JumpTo(int index, float scrollerOffset = 0f, float cellOffset = 0f)
    {
        if (index < 0 || index >= _tops.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no item {index} of {_tops.Length}.");
        }

        if (!float.IsFinite(scrollerOffset) || !float.IsFinite(cellOffset))
        {
            throw new ArgumentOutOfRangeException(nameof(scrollerOffset), "The offsets must be finite numbers.");
        }

        if (Scroll is null)
        {
            return;
        }

        Scroll.StopMovement();
        ScrollPosition = _tops[index] + (cellOffset * _heights[index]) - (scrollerOffset * Scroll.ViewRect.Height);
        Refresh();
    }

    public void SetItemCount(int count)
    {
        if (count < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "An item count cannot be negative.");
        }

        _tops = new float[count];
        _heights = new float[count];
        float y = 0;
        for (int i = 0; i < count; i++)
        {
            float h = HeightOf?.Invoke(i) ?? DefaultHeight;
            _tops[i] = y;
            _heights[i] = h;
            y += h + Spacing;
        }

        foreach (RectTransform cell in _shown.Values)
        {
            _pool!.Return(cell);
        }

        _shown.Clear();
        if (Scroll?.Content is { } content)
        {
            content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), content.AnchoredPosition, new Vector2(0, count == 0 ? 0 : y - Spacing));
        }

        Refresh();
    }

    public void Refresh()
    {
        if (Scroll?.Content is not { } content || CreateCell is null)
        {
            return;
        }

        _pool ??= new CellPool(content, CreateCell);
        float top = ScrollPosition, bottom = top + Scroll.ViewRect.Height;
        int first = LowerBound(top);
        _drop.Clear();
        foreach (int index in _shown.Keys)
        {
            if (_tops[index] + _heights[index] < top || _tops[index] > bottom)
            {
                _drop.Add(index);
            }
        }

        foreach (int index in _drop)
        {
            _pool.Return(_shown[index]);
            _shown.Remove(index);
        }

        for (int i = first; i < _tops.Length && _tops[i] <= bottom; i++)
        {
            if (_tops[i] + _heights[i] >= top && !_shown.ContainsKey(i))
            {
                RectTransform cell = _pool.Take();
                cell.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -_tops[i]), new Vector2(0, _heights[i]));
                _shown[i] = cell;
                BindCell?.Invoke(cell, i);
            }
        }
    }

    protected override void Awake()
    {
        Scroll ??= GameObject.GetComponent<ScrollRect>();
        if (Scroll is not null)
        {
            Scroll.Vertical = true;
            Scroll.Horizontal = false;
        }
    }

    protected override void LateUpdate()
    {
        Refresh();
        float p = ScrollPosition;
        if (p != _lastPosition)
        {
            _lastPosition = p;
            OnScrollPositionChanged.Invoke(p);
        }
    }

    private int LowerBound(float y)
    {
        int lo = 0, hi = _tops.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_tops[mid] + _heights[mid] < y)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
