namespace Sixfold.Engine.Frames;

/// <summary>The host's random numbers. Seeded, so a run can be replayed.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [0, maxExclusive).</summary>
    int Next(int maxExclusive);

    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    int Next(int minInclusive, int maxExclusive);

    /// <summary>A uniform float in [0, 1).</summary>
    float NextFloat();

    /// <summary>A uniform double in [0, 1).</summary>
    double NextDouble();

    /// <summary>A uniform float between the two bounds, both included.</summary>
    float Range(float minInclusive, float maxInclusive);
}
