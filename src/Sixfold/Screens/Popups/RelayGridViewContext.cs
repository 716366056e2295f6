using System;

namespace Sixfold.Screens.Popups;

/// <summary>The relay grid's shared state: the selected row and what a cell's tap calls.</summary>
public sealed class RelayGridViewContext
{
    public int SelectedIndex = -1;

    public Action<RelayItemView>? OnCellClicked;
}
