using System;

namespace Sixfold.Screens.Popups;

/// <summary>The login fund grid's selection and the claim its cells call.</summary>
public sealed class LoginFundGridViewContext
{
    public int SelectedIndex = -1;

    public Action? OnCellClicked;
}
