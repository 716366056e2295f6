namespace Sixfold.Data.Modifiers;

/// <summary>A modifier that fills hero-dependent display text.</summary>
public interface IModifierInitializable
{
    void Initialize(int equippedHeroId);
}
