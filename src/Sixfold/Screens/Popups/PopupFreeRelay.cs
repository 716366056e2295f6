using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Popups;

/// <summary>The free reward relay, opened from the HUD menu.</summary>
public sealed class PopupFreeRelay(Transform? parent) : UnbuiltPopup(parent);
