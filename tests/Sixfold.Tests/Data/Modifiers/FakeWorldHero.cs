/*
 * Answers party queries from the list that a test fills, and records which teams were asked for.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Tests.Data.Modifiers;

/// <summary>A party query over a list of members the test puts on the field, in order, with their teams.</summary>
public sealed class FakeWorldHero : IWorldHero
{
    public List<(IInteractable interactable, HeroStats stats, HeroStatic heroStatic)> Members { get; } = new();

    public List<int> AskedTeams { get; } = new();

    public int totalPower => Members.Sum(m => m.stats.power);

    public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] GetLiveParty(int teamId)
    {
        AskedTeams.Add(teamId);
        // Keeps field order and repeated heroes, which scripted picks and double-member tests rely
        // on. The array is new, so later changes to the list do not alter it.
        return Members.Where(m => m.heroStatic.teamId == teamId).ToArray();
    }

    /// <summary>
    /// Throws when no member has this id.
    /// </summary>
    public (IInteractable interactable, HeroStats stats, HeroStatic heroStatic) GetHero(string guiId) =>
        Members.First(m => m.heroStatic.guiId == guiId);

    public IInteractable? GetNearestHero(int teamId, Vector2 position, float maxDistance) => null;
}
