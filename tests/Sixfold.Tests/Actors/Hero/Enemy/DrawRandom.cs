using System;
using System.Collections.Generic;
using Sixfold.Engine.Frames;

namespace Sixfold.Tests.Actors.Hero.Enemy;

/// <summary>
/// A seeded random source whose per-mille draws (0..999, the miss and critical rolls) come from a script once one
/// is given; every other draw comes from the seed.
/// </summary>
public sealed class DrawRandom : IRandomSource
{
    private readonly Random _seeded = new(77);
    private readonly Queue<int> _perMille = new();

    public void PerMille(params int[] draws)
    {
        foreach (int draw in draws)
        {
            _perMille.Enqueue(draw);
        }
    }

    public int Next(int maxExclusive) => Next(0, maxExclusive);

    public int Next(int minInclusive, int maxExclusive) =>
        minInclusive == 0 && maxExclusive == 1000 && _perMille.Count > 0 ? _perMille.Dequeue() : _seeded.Next(minInclusive, maxExclusive);

    public float NextFloat() => _seeded.NextSingle();

    public double NextDouble() => _seeded.NextDouble();

    public float Range(float minInclusive, float maxInclusive) => minInclusive + (_seeded.NextSingle() * (maxInclusive - minInclusive));
}
