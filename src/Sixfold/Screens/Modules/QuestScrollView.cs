using System;
using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The routine quest list: one reused cell per row, in row order, the cells past the rows hidden.</summary>
public sealed class QuestScrollView : Component
{
    public readonly QuestScrollViewContext Context = new();
    private readonly List<QuestItemView> _cells = new();

    internal ScrollRect scroll = null!;
    internal UiSystem ui = null!;

    /// <summary>The cells showing rows, in order.</summary>
    public IReadOnlyList<QuestItemView> cells => _cells;

    public IReadOnlyList<QuestItemData> rows { get; private set; } = Array.Empty<QuestItemData>();

    public void UpdateContents(IReadOnlyList<QuestItemData> items)
    {
        rows = items;
        var builder = new UiBuilder(ui);
        for (int i = 0; i < items.Count; i++)
        {
            if (i == _cells.Count)
            {
                QuestItemView made = QuestItemView.Create(builder, scroll.Content!, i);
                made.context = Context;
                _cells.Add(made);
            }

            _cells[i].GameObject.SetActive(true);
            _cells[i].UpdateContent(items[i]);
        }

        for (int i = items.Count; i < _cells.Count; i++)
        {
            _cells[i].Release();
            _cells[i].GameObject.SetActive(false);
        }

        QuestViewParts.FitContent(scroll, items.Count, QuestItemView.Height + 14);
    }

    public void UpdateSelection(int index) => Context.SelectedIndex = index;

    /// <summary>Selects a row and shows the list from its top.</summary>
    public void JumpTo(int index, float alignment)
    {
        UpdateSelection(index);
        scroll.VerticalNormalizedPosition = 1f;
    }
}
