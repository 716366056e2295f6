/*
 * Shows the relay's rows in a scroll view by placing pooled cells itself, with fixed row heights
 * and no layout group. UpdateContents stores the rows, makes missing cells and lays them out;
 * ScrollTo and JumpTo select a row and move the view to it. Cells share one context for the
 * selection and the tap callback. The ui and scroll properties must be set before UpdateContents
 * is called.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The relay's list of steps in a vertical scroll view, one <see cref="RelayItemView"/> per row, the rows kept and
/// reused. Scrolling brings a row to the view's top (alignment 0), middle (0.5) or bottom (1).
/// </summary>
public sealed class RelayGridView : Component
{
    public const float UpperAlignment = 0f, MiddleAlignment = 0.5f, LowerAlignment = 1f;

    private readonly List<RelayItemView> m_cells = new();
    private readonly RelayGridViewContext m_context = new();
    private IReadOnlyList<RelayItemData> m_rows = Array.Empty<RelayItemData>();
    /// <summary>
    /// Belongs to the latest animated scroll; a new scroll, a jump or the grid's destruction
    /// cancels it.
    /// </summary>
    private CancellationTokenSource? _scroll;
    private float _spacing = 46f;
    private float _top = 40f, _bottom = 40f;

    public ScrollRect scroll { get; set; } = null!;

    public FrameTasks? tasks { get; set; }

    /// <summary>The UI the grid draws in.</summary>
    public UiSystem ui { get; set; } = null!;

    public RelayGridViewContext context => m_context;

    /// <summary>The cells made so far; the first <see cref="rowCount"/> show the rows.</summary>
    public IReadOnlyList<RelayItemView> cells => m_cells;

    public int rowCount => m_rows.Count;

    public float spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            Relayout();
        }
    }

    public float marginTop
    {
        get => _top;
        set
        {
            _top = value;
            Relayout();
        }
    }

    public float marginBottom
    {
        get => _bottom;
        set
        {
            _bottom = value;
            Relayout();
        }
    }

    /// <summary>
    /// Replaces the earlier callback instead of adding to it.
    /// </summary>
    public void OnCellClicked(Action<RelayItemView> callback) => m_context.OnCellClicked = callback;

    /// <summary>Shows <paramref name="rows"/>, a cell per row.</summary>
    public void UpdateContents(IReadOnlyList<RelayItemData> rows)
    {
        m_rows = rows;
        var builder = new UiBuilder(ui);
        // Makes just the cells that are missing: with 5 cells and 8 rows it adds cell-5 to cell-7.
        // Cells are not destroyed when the rows get fewer; the next loop hides the surplus.
        for (int i = m_cells.Count; i < rows.Count; i++)
        {
            RelayItemView cell = RelayItemView.Create(builder, scroll.Content!, "cell-" + i.ToString(CultureInfo.InvariantCulture), tasks);
            cell.context = m_context;
            m_cells.Add(cell);
        }

        for (int i = 0; i < m_cells.Count; i++)
        {
            m_cells[i].GameObject.SetActive(i < rows.Count);
            if (i < rows.Count)
            {
                m_cells[i].UpdateContent(rows[i]);
            }
        }

        Relayout();
    }

    /// <summary>Stores the selected row and redraws the cells when it changed.</summary>
    public void UpdateSelection(int index)
    {
        if (m_context.SelectedIndex == index)
        {
            return;
        }

        m_context.SelectedIndex = index;
        for (int i = 0; i < m_rows.Count && i < m_cells.Count; i++)
        {
            m_cells[i].UpdateContent(m_rows[i]);
        }
    }

    /// <summary>Selects row <paramref name="index"/> and scrolls to it over <paramref name="duration"/> seconds of unscaled time.</summary>
    public void ScrollTo(int index, float duration, Ease ease, float alignment)
    {
        UpdateSelection(index);
        // Stops the running scroll first, or two loops would write the position in the same
        // frames.
        _scroll?.Cancel();
        if (tasks is null || duration <= 0f)
        {
            scroll.VerticalNormalizedPosition = PositionOf(index, alignment);
            return;
        }

        _scroll = new CancellationTokenSource();
        // The target is worked out once here, so a change of rows or margins during the scroll
        // does not move it.
        Scroll(PositionOf(index, alignment), duration, ease, _scroll.Token).Forget();
    }

    /// <summary>Selects row <paramref name="index"/> and jumps to it.</summary>
    public void JumpTo(int index, float alignment)
    {
        UpdateSelection(index);
        // A scroll still running would overwrite the jump on its next frame.
        _scroll?.Cancel();
        scroll.VerticalNormalizedPosition = PositionOf(index, alignment);
    }

    protected override void OnDestroy() => _scroll?.Cancel();

    private async Task Scroll(float target, float duration, Ease ease, CancellationToken token)
    {
        float from = scroll.VerticalNormalizedPosition;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            // Cancellation comes back as a result and not as an exception; the list then stays
            // where it is for whoever cancelled to move.
            if (await tasks!.NextFrame(token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            elapsed += ui.Host.Time.UnscaledDeltaTime;
            // The cap at 1 keeps a long last frame from running past the end of the easing curve.
            float t = Easing.Evaluate(ease, MathF.Min(1f, elapsed / duration));
            scroll.VerticalNormalizedPosition = from + ((target - from) * t);
        }
    }

    /// <summary>The scroll position (1 top, 0 bottom) that puts row <paramref name="index"/> at the alignment.</summary>
    private float PositionOf(int index, float alignment)
    {
        float step = RelayItemView.Size.Y + _spacing;
        // One spacing is taken off because no gap follows the last row: 10 rows give 40 + 40 +
        // 2960 - 46 = 2994.
        float content = _top + _bottom + (m_rows.Count * step) - _spacing;
        float view = scroll.ViewRect.Size.Y;
        // When everything fits there is nothing to scroll, and the division below would be by zero
        // or a negative number.
        if (content <= view)
        {
            return 1f;
        }

        float rowCentre = _top + (index * step) + (RelayItemView.Size.Y / 2);
        // Distance to scroll down from the top. With 10 rows and a view 1500 high, row 3 has its
        // centre at 40 + 888 + 125 = 1053. Alignment 0 gives 928, the row's top edge; 0.5 gives
        // 303, so the position is 1 - 303 / 1494, about 0.8; 1 gives -322, which the clamp turns
        // into the very top.
        float offset = rowCentre - (alignment * view) - ((0.5f - alignment) * RelayItemView.Size.Y);
        return 1f - Math.Clamp(offset / (content - view), 0f, 1f);
    }

    private void Relayout()
    {
        // Spacing and margins can be set before the scroll view is given; the next UpdateContents
        // then applies them.
        if (scroll?.Content is not { } content)
        {
            return;
        }

        // Uses the same step as PositionOf, and the two must agree. By default the row centres lie
        // at -165, -461 and so on down from the top.
        float step = RelayItemView.Size.Y + _spacing;
        for (int i = 0; i < m_cells.Count; i++)
        {
            ((RectTransform)m_cells[i].Transform).AnchoredPosition = new System.Numerics.Vector2(0, -_top - (i * step) - (RelayItemView.Size.Y / 2));
        }

        content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, _top + _bottom + (m_rows.Count * step) - _spacing);
    }

}
