using System;
using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The beginner quest list: one reused cell per row, in row order, cells past the rows hidden.</summary>
public sealed class BeginnerQuestScrollView : Component
{
    public readonly BeginnerQuestScrollViewContext Context = new();
    private readonly List<BeginnerQuestItemView> _cells = new();

    internal ScrollRect scroll = null!;
    internal UiSystem ui = null!;

    public IReadOnlyList<BeginnerQuestItemView> cells => _cells;

    public IReadOnlyList<BeginnerQuestItemData> rows { get; private set; } = Array.Empty<BeginnerQuestItemData>();

    public void UpdateContents(IReadOnlyList<BeginnerQuestItemData> items)
    {
        rows = items;
        var builder = new UiBuilder(ui);
        for (int i = 0; i < items.Count; i++)
        {
            if (i == _cells.Count)
            {
                _cells.Add(BeginnerQuestItemView.Create(builder, scroll.Content!, i, Context));
            }

            _cells[i].GameObject.SetActive(true);
            _cells[i].UpdateContent(items[i]);
        }

        for (int i = items.Count; i < _cells.Count; i++)
        {
            _cells[i].GameObject.SetActive(false);
        }

        QuestViewParts.FitContent(scroll, items.Count, BeginnerQuestItemView.Height + 14);
    }

    public void UpdateSelection(int index) => Context.SelectedIndex = index;

    public void JumpTo(int index, float alignment)
    {
        UpdateSelection(index);
        scroll.VerticalNormalizedPosition = 1f;
    }
}
