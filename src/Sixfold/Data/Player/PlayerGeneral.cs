using System.Collections.Generic;

namespace Sixfold.Data.Player;

/// <summary>The player-wide bonuses one-time modifiers add and take away; in memory only.</summary>
public sealed class PlayerGeneral
{
    public int gearExtraCapacity;
    public Dictionary<string, int> shardsExtraGacha = new();
    public Dictionary<string, int> materialsExtraCapacity = new();
    public Dictionary<string, int> materialsExtraDropped = new();
}
