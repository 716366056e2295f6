namespace Sixfold.Screens.Modules;

/// <summary>One level bonus of the hero detail's list: the level it comes at (shown from 1), what it gives, and whether the hero has it.</summary>
public readonly record struct HeroLevelItemData(int level, string description, bool isUnlocked);
