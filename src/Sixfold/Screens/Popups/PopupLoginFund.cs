using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Popups;

/// <summary>The login fund, opened from the HUD menu.</summary>
public sealed class PopupLoginFund(Transform? parent) : UnbuiltPopup(parent);
