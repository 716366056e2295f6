using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Popups;

/// <summary>The first-purchase gift, opened from the HUD menu.</summary>
public sealed class PopupFirstPurchase(Transform? parent) : UnbuiltPopup(parent);
