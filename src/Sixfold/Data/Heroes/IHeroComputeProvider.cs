using System;
using System.Collections.Generic;

namespace Sixfold.Data.Heroes;

/// <summary>The hero stats engine: raw, computed and runtime stats per hero, and the party record.</summary>
public interface IHeroComputeProvider
{
    bool dirty { get; }

    HeroPartyStats GetPartyStats(int teamId);

    (int heroId, HeroStats stats)[] computeHeroes { get; }

    (HeroStatic heroStatic, HeroStats stats)[] runtimeHeroes { get; }

    /// <summary>Puts <see cref="runtimeHeroes"/>, in the same order, into <paramref name="into"/> (cleared first): for callers that read them every frame.</summary>
    void CopyRuntimeHeroes(List<(HeroStatic heroStatic, HeroStats stats)> into)
    {
        into.Clear();
        into.AddRange(runtimeHeroes);
    }

    /// <summary>The live raw records of a hero; for an unknown id a fresh set that is not kept.</summary>
    HeroRaw GetHeroRaw(int heroId);

    HeroStats GetHeroCompute(int heroId);

    (HeroStats stats, HeroStatic heroStatic) GetHeroRuntime(string guiId);

    void Reset();

    void ResetHero(string guiId);

    /// <summary>Asks for a recomputation one frame later; requests of one frame are combined.</summary>
    void Dirty(bool powerTrigger);

    void AddPowerChangeListener(Action callback);

    void RemovePowerChangeListener(Action callback);
}
