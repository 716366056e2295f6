using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Popups;

/// <summary>The hero office, opened by its village building.</summary>
public sealed class PopupHeroOffice(Transform? parent) : UnbuiltPopup(parent);
