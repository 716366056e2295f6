using System;
using Sixfold.Engine.Frames;

namespace Sixfold.Tests.Data.Modifiers;

/// <summary>
/// The game data booted once for a test class. Each case takes its own <see cref="ModifierFixture"/> from
/// <see cref="Begin"/>: a fresh party query, stats engine wrapper and child scope over the shared data scope, with the
/// stats records back as they were after the boot.
/// </summary>
public sealed class ModifierBoot : IDisposable
{
    private readonly StatRecords _records;
    private ModifierFixture? _current;

    public ModifierBoot()
    {
        Run = new DataRun().Boot();
        _records = new StatRecords(Run.Data.Compute);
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
    }

    public void Dispose() => Run.Dispose();
}
