using System;

namespace Sixfold.Screens.Modules;

/// <summary>The beginner quest list's selection and the callback its cells call: with the cell, or with nothing for an unfinished quest.</summary>
public sealed class BeginnerQuestScrollViewContext
{
    public int SelectedIndex = -1;

    public Action<BeginnerQuestItemView?>? OnCellClicked;
}
