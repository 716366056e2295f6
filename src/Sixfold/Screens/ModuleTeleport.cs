

namespace Sixfold.Screens;

/// <summary>The teleport screen, opened at a teleport point.</summary>
public sealed class ModuleTeleport;
