using Sixfold.Data.Heroes;

namespace Sixfold.World;

/// <summary>The current map's query of the heroes (and pets) on the field.</summary>
public interface IWorldHero
{
    /// <summary>The sum of the power of the party heroes on the field.</summary>
    int totalPower { get; }

    /// <summary>
    /// The live members of a team: on the party side every visible hero with hit points above 0, then
    /// every such pet, each group in the order the map holds them; on the enemy side the team's live
    /// enemy heroes. Never fails; empty when nobody is alive.
    /// </summary>
    (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] GetLiveParty(int teamId);
}
