

namespace Sixfold.Screens.Popups;

/// <summary>The hidden test panel, opened by a run of taps on the HUD's level badge while the developer tools are on.</summary>
public sealed class PopupCheat;
