

namespace Sixfold.Screens.Modules;

/// <summary>The party screen, opened by the HUD's party button.</summary>
public sealed class ModuleHeroParty;
