

namespace Sixfold.Screens.Modules;

/// <summary>The training screen, opened by the training ground.</summary>
public sealed class ModuleTraining;
