using System;
using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>The login fund's days: one reused cell per day, in day order, cells past the days hidden.</summary>
public sealed class LoginFundGridView : Component
{
    public const float Pitch = LoginFundItemView.Height + 12;

    public readonly LoginFundGridViewContext Context = new();
    private readonly List<LoginFundItemView> _cells = new();

    internal ScrollRect scroll = null!;
    internal UiSystem ui = null!;

    public IReadOnlyList<LoginFundItemView> cells => _cells;

    public IReadOnlyList<LoginFundItemData> rows { get; private set; } = Array.Empty<LoginFundItemData>();

    public void UpdateContents(IReadOnlyList<LoginFundItemData> items)
    {
        rows = items;
        var builder = new UiBuilder(ui);
        for (int i = 0; i < items.Count; i++)
        {
            if (i == _cells.Count)
            {
                _cells.Add(LoginFundItemView.Create(builder, scroll.Content!, i, Context));
            }

            _cells[i].GameObject.SetActive(true);
            _cells[i].UpdateContent(items[i]);
        }

        for (int i = items.Count; i < _cells.Count; i++)
        {
            _cells[i].GameObject.SetActive(false);
        }

        QuestViewParts.FitContent(scroll, items.Count, Pitch);
    }

    public void UpdateSelection(int index) => Context.SelectedIndex = index;

    /// <summary>Selects a row and brings it to the middle of the list, as near as the list's ends allow.</summary>
    public void ScrollTo(int index, float alignment)
    {
        UpdateSelection(index);
        float viewport = scroll.Viewport!.Size.Y;
        float span = Math.Max(1f, (rows.Count * Pitch) - viewport);
        float target = Math.Clamp((index * Pitch) - (viewport * alignment) + (Pitch / 2), 0f, span);
        scroll.VerticalNormalizedPosition = 1f - (target / span);
    }
}
