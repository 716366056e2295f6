

namespace Sixfold.Screens.Modules;

/// <summary>The teleport screen, opened at a teleport point.</summary>
public sealed class ModuleTeleport;
