namespace Sixfold.Data.StandIns;

/// <summary>Broker messages of the world runtime that game data listens to.</summary>
public static class WorldMessage
{
    /// <summary>The current map's party is in place; <see cref="isParty"/> is false in the village.</summary>
    public readonly record struct Ready(bool isParty);
}
