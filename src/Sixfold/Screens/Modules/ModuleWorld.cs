

namespace Sixfold.Screens.Modules;

/// <summary>The world screen: the locations of every world.</summary>
public sealed class ModuleWorld;
