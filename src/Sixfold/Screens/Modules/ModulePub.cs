

namespace Sixfold.Screens.Modules;

/// <summary>The tavern screen, opened by the tavern.</summary>
public sealed class ModulePub;
