/*
 * Lets a test fix chosen integer draws while the rest come from a generator with a constant seed,
 * so runs repeat: Answer queues values under a (min, max) pair, and Next takes them in order.
 */
using System.Collections.Generic;
using Sixfold.Engine.Frames;

namespace Sixfold.Tests.Actors.Hero.Behaviour;

/// <summary>The map's random source in these tests: draws of a scripted range answer from its queue, every other draw is seeded.</summary>
public sealed class DrawScript : IRandomSource
{
    private readonly SeededRandom _seeded = new(7);
    private readonly Dictionary<(int min, int max), Queue<int>> _scripted = new();

    /// <summary>The ranges asked for, in order.</summary>
    public List<(int min, int max)> Asked { get; } = new();

    public DrawScript Answer(int min, int maxExclusive, params int[] values)
    {
        // A second Answer for the same range appends behind the values not yet drawn.
        if (!_scripted.TryGetValue((min, maxExclusive), out Queue<int>? queue))
        {
            _scripted[(min, maxExclusive)] = queue = new Queue<int>();
        }

        foreach (int value in values)
        {
            queue.Enqueue(value);
        }

        return this;
    }

    public int Next(int maxExclusive) => Next(0, maxExclusive);

    public int Next(int minInclusive, int maxExclusive)
    {
        Asked.Add((minInclusive, maxExclusive));
        // Only the exact pair matches: a script for (0, 1000) does not answer (0, 999). An emptied
        // queue falls back to the seeded source.
        return _scripted.TryGetValue((minInclusive, maxExclusive), out Queue<int>? queue) && queue.Count > 0
            ? queue.Dequeue()
            : _seeded.Next(minInclusive, maxExclusive);
    }

    public float NextFloat() => _seeded.NextFloat();

    public double NextDouble() => _seeded.NextDouble();

    public float Range(float minInclusive, float maxInclusive) => _seeded.Range(minInclusive, maxInclusive);
}
