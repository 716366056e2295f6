using System;
using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The numbered strip of the world screen, a horizontal list of <see cref="WorldItemView"/>s 105 units apart. Up to
/// seven numbers sit centred in its 735 units: the space before the first is (735 − 105 × count) / 2.
/// </summary>
public sealed class WorldScrollView(ScrollRect scroll, RecyclingView list, Func<Transform, RectTransform> createCell)
    : RowScrollView<WorldItemData>(scroll, list, createCell, (cell, row, _, selected) => cell.GameObject.GetComponent<WorldItemView>()!.UpdateContent(row, selected))
{
    /// <summary>The strip's width, and the distance from one number to the next.</summary>
    public const float Width = 735f;

    public const float Pitch = 105f;

    /// <summary>The most numbers that sit centred.</summary>
    public const int CentredUpTo = 7;

    public override void UpdateData(IReadOnlyList<WorldItemData> rows)
    {
        float lead = rows.Count <= CentredUpTo ? (Width - (Pitch * rows.Count)) / 2 : 0;
        list.Margins = new UiPadding(lead, 0, 0, 0);
        base.UpdateData(rows);
    }
}
