namespace Sixfold.Data.Modifiers;

/// <summary>A modifier whose target is the party or the player: applied once, with hero id −1.</summary>
public interface IModifierOneTime
{
}
