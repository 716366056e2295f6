using System;

namespace Sixfold.Common;

/// <summary>The login fund as the HUD sees it.</summary>
public interface ILoginFundProvider
{
    /// <summary>Called once a second with the seconds left in the fund, or once with -1 when the fund has no end.</summary>
    void AddTimeListener(Action<int> callback);

    /// <summary>Stops telling a callback added before; removing one never added does nothing.</summary>
    void RemoveTimeListener(Action<int> callback);
}
