using System.Linq;
using System.Reflection;
using Sixfold.Core;
using Sixfold.Data.Heroes;

namespace Sixfold.Tests.Data;

/// <summary>
/// A copy of the stats engine's records (every hero's raw, base, final and computed stats, the runtime heroes and the
/// party record), put back in place so a test class can share one booted engine between cases that change them.
/// </summary>
public sealed class StatRecords
{
    private readonly HeroComputeStats _engine;
    private readonly (int heroId, HeroStats raw, HeroStatsModifier baseModifier, HeroStatsModifier finalModifier, HeroStats compute)[] _heroes;
    private readonly (HeroStatic heroStatic, HeroStats stats, int maxHp)[] _runtime;
    private readonly HeroPartyStats _party;

    public StatRecords(HeroComputeStats engine)
    {
        _engine = engine;
        _heroes = engine.computeHeroes.Select(h =>
        {
            HeroRaw raw = engine.GetHeroRaw(h.heroId);
            return (h.heroId, raw.raw.Clone(), Copy(raw.baseModifier, new HeroStatsModifier()), Copy(raw.finalModifier, new HeroStatsModifier()), h.stats.Clone());
        }).ToArray();
        _runtime = engine.runtimeHeroes.Select(h => (h.heroStatic, h.stats.Clone(), h.heroStatic.maxHp)).ToArray();
        _party = Copy(engine.GetPartyStats(0), new HeroPartyStats());
    }

    /// <summary>Writes the kept values back into the engine's own record objects.</summary>
    public void Restore()
    {
        foreach ((int heroId, HeroStats raw, HeroStatsModifier baseModifier, HeroStatsModifier finalModifier, HeroStats compute) in _heroes)
        {
            HeroRaw live = _engine.GetHeroRaw(heroId);
            live.raw.CopyFrom(raw);
            Copy(baseModifier, live.baseModifier);
            Copy(finalModifier, live.finalModifier);
            _engine.GetHeroCompute(heroId).CopyFrom(compute);
        }

        foreach ((HeroStatic heroStatic, HeroStats stats, int maxHp) in _runtime)
        {
            _engine.GetHeroRuntime(heroStatic.guiId).stats.CopyFrom(stats);
            heroStatic.maxHp = maxHp;
        }

        Copy(_party, _engine.GetPartyStats(0));
    }

    /// <summary>Copies every public field, so a field added to the record is kept too.</summary>
    private static T Copy<T>(T from, T to)
        where T : class
    {
        foreach (FieldInfo field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            field.SetValue(to, field.GetValue(from));
        }

        return to;
    }
}
