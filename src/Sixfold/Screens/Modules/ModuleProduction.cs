

namespace Sixfold.Screens.Modules;

/// <summary>The production screen, opened by a production building for its product.</summary>
public sealed class ModuleProduction;
