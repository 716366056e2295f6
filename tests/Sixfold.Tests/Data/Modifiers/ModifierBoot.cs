using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Data.Heroes;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;

namespace Sixfold.Tests.Data.Modifiers;

/// <summary>
/// The game data booted once for a test class. Each case takes its own <see cref="ModifierFixture"/> from
/// <see cref="Begin"/>: a fresh party query, stats engine wrapper and child scope over the shared data scope, with the
/// stats records, the player-wide bonuses and the heroes' skill lists back as they were after the boot.
/// </summary>
public class ModifierBoot : IDisposable
{
    private readonly StatRecords _records;
    private readonly (int gearExtraCapacity, KeyValuePair<string, int>[] shards, KeyValuePair<string, int>[] capacity, KeyValuePair<string, int>[] dropped) _general;
    private readonly (List<AHeroSkill> skills, AHeroSkill[] kept)[] _skills;
    private ModifierFixture? _current;

    public ModifierBoot()
        : this(null)
    {
    }

    /// <summary>Boots with extra content the class's cases read.</summary>
    protected ModifierBoot(MemoryAssetSource? assets)
    {
        Run = new DataRun(fixture: assets).Boot();
        _records = new StatRecords(Run.Data.Compute);
        PlayerGeneral general = Run.Data.PlayerStatic.playerGeneral;
        _general = (general.gearExtraCapacity, general.shardsExtraGacha.ToArray(), general.materialsExtraCapacity.ToArray(), general.materialsExtraDropped.ToArray());
        _skills = Run.Data.Config.heroes.Select(h => (h.visual.skills, h.visual.skills.ToArray())).ToArray();
    }

    public DataRun Run { get; }

    /// <summary>Ends the previous case's fixture if it is still open and hands out a fixture over the booted data.</summary>
    public ModifierFixture Begin(IRandomSource? random = null)
    {
        _current?.Dispose();
        _current = new ModifierFixture(this, random);
        return _current;
    }

    /// <summary>
    /// Takes back what a case changed: its child scopes and casting hero, its members' scene objects and the stats records.
    /// </summary>
    internal void Release(ModifierFixture fixture)
    {
        if (_current != fixture)
        {
            return;
        }

        _current = null;
        Run.Data.DropChildren();
        foreach (var member in fixture.World.Members)
        {
            Run.Host.Scene.DestroyImmediate(member.interactable.transform.GameObject);
        }

        if (!Run.Host.RunUntil(() => !Run.Data.Compute.dirty, 5))
        {
            throw new InvalidOperationException("The stats engine kept a refresh pending after the case.");
        }

        _records.Restore();
        PlayerGeneral general = Run.Data.PlayerStatic.playerGeneral;
        general.gearExtraCapacity = _general.gearExtraCapacity;
        Refill(general.shardsExtraGacha, _general.shards);
        Refill(general.materialsExtraCapacity, _general.capacity);
        Refill(general.materialsExtraDropped, _general.dropped);
        foreach ((List<AHeroSkill> skills, AHeroSkill[] kept) in _skills)
        {
            skills.Clear();
            skills.AddRange(kept);
        }
    }

    public void Dispose()
    {
        Run.Dispose();
        GC.SuppressFinalize(this);
    }

    private static void Refill(Dictionary<string, int> into, KeyValuePair<string, int>[] from)
    {
        into.Clear();
        foreach (KeyValuePair<string, int> pair in from)
        {
            into.Add(pair.Key, pair.Value);
        }
    }
}
