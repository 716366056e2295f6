/*
 * Exposes hero settings and definitions; both basic and a lookup by id may yield null.
 */
namespace Sixfold.Data.Heroes;

/// <summary>The hero settings and definitions.</summary>
public interface IGlobalHeroConfig
{
    HeroBasicObject? basic { get; }

    HeroConfigObject[] heroes { get; }

    HeroConfigObject[] pets { get; }

    HeroConfigObject? GetHero(int heroId);
}
