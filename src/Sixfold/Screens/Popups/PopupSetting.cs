using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Popups;

/// <summary>The settings, opened from the HUD menu.</summary>
public sealed class PopupSetting(Transform? parent) : UnbuiltPopup(parent);
