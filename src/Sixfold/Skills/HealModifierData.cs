using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>One modifier a heal bullet may carry to the ally it reaches; it must end by itself.</summary>
public sealed class HealModifierData
{
    public IModifierStats? modifierStats;
}
