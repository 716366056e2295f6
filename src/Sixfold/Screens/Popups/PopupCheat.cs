using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Popups;

/// <summary>The hidden test panel, opened from the player-info HUD's level button.</summary>
public sealed class PopupCheat(Transform? parent) : UnbuiltPopup(parent);
