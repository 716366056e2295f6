using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Heroes;

/// <summary>The asset "HeroCollection": allies (the collectable heroes), pets and enemy heroes.</summary>
public sealed class HeroCollectionConfigObject : ContentAsset
{
    public HeroConfigObject[] allies = Array.Empty<HeroConfigObject>();
    public HeroConfigObject[] pets = Array.Empty<HeroConfigObject>();
    public HeroConfigObject[] enemies = Array.Empty<HeroConfigObject>();

    /// <summary>The first definition with the id among allies, then pets, then enemies; null when none.</summary>
    public HeroConfigObject? GetHero(int heroId) =>
        Array.Find(allies, h => h.heroId == heroId) ?? Array.Find(pets, h => h.heroId == heroId) ?? Array.Find(enemies, h => h.heroId == heroId);
}
