

namespace Sixfold.Interaction;

/// <summary>A modifier that may stand in the stat lists applied by <see cref="ModifierUtils"/>.</summary>
public interface IModifierStats : IModifier
{
}
