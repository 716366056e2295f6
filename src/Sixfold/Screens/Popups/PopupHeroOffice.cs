

namespace Sixfold.Screens.Popups;

/// <summary>The hero office popup, opened by the hero office building.</summary>
public class PopupHeroOffice;
