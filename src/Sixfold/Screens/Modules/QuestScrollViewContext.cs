using System;

namespace Sixfold.Screens.Modules;

/// <summary>The routine quest list's selection and the callback its cells' buttons call with themselves.</summary>
public sealed class QuestScrollViewContext
{
    public int SelectedIndex = -1;

    public Action<QuestItemView>? OnCellClicked;
}
