

namespace Sixfold.Screens.Popups;

/// <summary>The login fund, opened from the HUD menu. Only its type, without a screen: the popup centre writes the opening to the log.</summary>
public sealed class PopupLoginFund;
