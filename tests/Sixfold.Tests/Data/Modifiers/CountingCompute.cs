/*
 * Wraps a stats engine so that tests can see which recomputes and party records were asked for.
 * Every member forwards to the wrapped engine, so the results are real, while Dirty and
 * GetPartyStats also note their argument first.
 */
using System;
using System.Collections.Generic;
using Sixfold.Data.Heroes;

namespace Sixfold.Tests.Data.Modifiers;

/// <summary>The real stats engine, with every Dirty request recorded.</summary>
public sealed class CountingCompute(IHeroComputeProvider inner) : IHeroComputeProvider
{
    /// <summary>
    /// Holds the powerTrigger flag of each call in call order, so a test can check both how often a
    /// recompute was requested and with which flag.
    /// </summary>
    public List<bool> DirtyCalls { get; } = new();

    public bool dirty => inner.dirty;

    public (int heroId, HeroStats stats)[] computeHeroes => inner.computeHeroes;

    public (HeroStatic heroStatic, HeroStats stats)[] runtimeHeroes => inner.runtimeHeroes;

    /// <summary>The team of every party record asked for, in order.</summary>
    public List<int> PartyTeams { get; } = new();

    public HeroPartyStats GetPartyStats(int teamId)
    {
        // Recorded before forwarding, so the request shows up even if the inner engine throws.
        PartyTeams.Add(teamId);
        return inner.GetPartyStats(teamId);
    }

    public HeroRaw GetHeroRaw(int heroId) => inner.GetHeroRaw(heroId);

    public HeroStats GetHeroCompute(int heroId) => inner.GetHeroCompute(heroId);

    public (HeroStats stats, HeroStatic heroStatic) GetHeroRuntime(string guiId) => inner.GetHeroRuntime(guiId);

    public void Reset() => inner.Reset();

    public void ResetHero(string guiId) => inner.ResetHero(guiId);

    public void Dirty(bool powerTrigger)
    {
        // Only calls made through this wrapper are counted; a Dirty that the inner engine calls on
        // itself is not.
        DirtyCalls.Add(powerTrigger);
        inner.Dirty(powerTrigger);
    }

    public void AddPowerChangeListener(Action callback) => inner.AddPowerChangeListener(callback);

    public void RemovePowerChangeListener(Action callback) => inner.RemovePowerChangeListener(callback);
}
