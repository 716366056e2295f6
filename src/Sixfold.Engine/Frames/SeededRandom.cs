using System;

namespace Sixfold.Engine.Frames;

/// <summary>A random source over the runtime's generator, always created from a seed.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; }

    public int Next(int maxExclusive) => _random.Next(maxExclusive);

    public int Next(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    public float NextFloat() => _random.NextSingle();

    public double NextDouble() => _random.NextDouble();

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive < minInclusive)
        {
            (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        }

        // Inclusive of both ends: draw on a closed grid of 2^24 steps.
        const int steps = 1 << 24;
        double t = _random.Next(steps + 1) / (double)steps;
        return (float)(minInclusive + ((maxInclusive - minInclusive) * t));
    }
}
