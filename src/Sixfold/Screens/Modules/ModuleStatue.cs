

namespace Sixfold.Screens.Modules;

/// <summary>The guardian statue screen, opened by the statue building.</summary>
public sealed class ModuleStatue;
