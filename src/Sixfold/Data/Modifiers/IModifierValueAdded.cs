namespace Sixfold.Data.Modifiers;

/// <summary>A modifier that takes a flat bonus on top of its scaled value (the gear level bonus).</summary>
public interface IModifierValueAdded
{
    int valueAdded { set; }
}
