/*
 * Replays numbers a test queued beforehand, with integers and floats in separate queues.
 * NextFloat, NextDouble and Range draw from the same float queue, so values must be queued in the
 * order the code under test asks. An exhausted queue gives the lower bound, or zero where there is
 * no range.
 */
using System.Collections.Generic;
using Sixfold.Engine.Frames;

namespace Sixfold.Tests.Fakes;

/// <summary>A random source that answers from scripted queues and records the ranges asked for.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();

    public List<(int Min, int Max)> IntRanges { get; } = new();

    public List<(float Min, float Max)> FloatRanges { get; } = new();

    public ScriptedRandom Ints(params int[] values)
    {
        foreach (int v in values)
        {
            _ints.Enqueue(v);
        }

        return this;
    }

    public ScriptedRandom Floats(params float[] values)
    {
        foreach (float v in values)
        {
            _floats.Enqueue(v);
        }

        return this;
    }

    /// <summary>
    /// Goes through the two-argument overload, so Next(6) is recorded as (0, 6).
    /// </summary>
    public int Next(int maxExclusive) => Next(0, maxExclusive);

    public int Next(int minInclusive, int maxExclusive)
    {
        IntRanges.Add((minInclusive, maxExclusive));
        // A scripted value is not checked against the range: after Ints(9), Next(0, 3) returns 9.
        return _ints.Count > 0 ? _ints.Dequeue() : minInclusive;
    }

    public float NextFloat() => _floats.Count > 0 ? _floats.Dequeue() : 0f;

    public double NextDouble() => NextFloat();

    public float Range(float minInclusive, float maxInclusive)
    {
        FloatRanges.Add((minInclusive, maxInclusive));
        return _floats.Count > 0 ? _floats.Dequeue() : minInclusive;
    }
}
