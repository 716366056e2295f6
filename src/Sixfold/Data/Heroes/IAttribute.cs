namespace Sixfold.Data.Heroes;

/// <summary>A hero attribute with its per-level bonuses.</summary>
public interface IAttribute
{
    string attributeName { get; }

    string attributeIcon { get; }

    void ApplyModifier(int heroId, float multiplier);

    void RemoveModifier(int heroId, float multiplier);
}
