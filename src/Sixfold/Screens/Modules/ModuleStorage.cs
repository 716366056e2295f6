

namespace Sixfold.Screens.Modules;

/// <summary>The storage screen, opened by the storage building.</summary>
public sealed class ModuleStorage;
