using Sixfold.Interaction;

namespace Sixfold.Data.Gear;

/// <summary>A gear class (weapon, armor…); its concrete class is its identity.</summary>
public interface IGearClass
{
    string description { get; }

    IModifier RandomModifier();
}
