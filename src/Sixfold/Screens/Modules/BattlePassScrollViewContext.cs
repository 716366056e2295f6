using System;

namespace Sixfold.Screens.Modules;

/// <summary>The battle pass list's selection and the claim its cells fire.</summary>
public sealed class BattlePassScrollViewContext
{
    public int selectedIndex = -1;

    public event Action? cellClick;

    public void Click() => cellClick?.Invoke();
}
