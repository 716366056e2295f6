

namespace Sixfold.Interaction;

/// <summary>The game's unit of effect: adds an amount to hero, party or player state and takes it away again.</summary>
public interface IModifier
{
    string title { get; }

    string GetShortDescription(float multiplier);

    string GetLongDescription(float multiplier);

    void Apply(int equippedHeroId, float multiplier);

    void Remove(int equippedHeroId, float multiplier);
}
