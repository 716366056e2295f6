using Sixfold.Interaction;

namespace Sixfold.Data.Modifiers;

/// <summary>Orders two gear main stats of the same class.</summary>
public interface IModifierComparable
{
    int Compare(IModifier comparer);
}
