using System.Numerics;
using Sixfold.Interaction;

namespace Sixfold.Data.Heroes;

/// <summary>The current map's query of the heroes (and pets) on the field.</summary>
public interface IWorldHero
{
    /// <summary>The sum of the power of the party heroes on the field, dead ones included; pets are not counted.</summary>
    int totalPower { get; }

    /// <summary>
    /// The live members of a team: on the party side every visible hero with hit points above 0, then
    /// every such pet, each group in the order the map holds them; on the enemy side the team's live
    /// enemy heroes. Never fails; empty when nobody is alive.
    /// </summary>
    (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] GetLiveParty(int teamId);

    /// <summary>The registered hero of that gui id, dead or alive; pets are not searched. An unknown id is the caller's error.</summary>
    (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) GetHero(string guiId);

    /// <summary>
    /// The live member with the least distance to <paramref name="position"/> minus its size (the earlier one on a tie),
    /// when <paramref name="maxDistance"/> is negative or that value is at most it; otherwise none.
    /// </summary>
    IInteractable? GetNearestHero(int teamId, Vector2 position, float maxDistance);
}
