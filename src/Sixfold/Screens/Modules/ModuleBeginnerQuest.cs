

namespace Sixfold.Screens.Modules;

/// <summary>The beginner quest screen, opened from the HUD menu.</summary>
public sealed class ModuleBeginnerQuest;
