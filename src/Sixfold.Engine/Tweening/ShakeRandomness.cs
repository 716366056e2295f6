namespace Sixfold.Engine.Tweening;

/// <summary>How a shake picks its next direction.</summary>
public enum ShakeRandomness
{
    /// <summary>Roughly back the other way, turned by up to the randomness each time: a lively jitter.</summary>
    Full,

    /// <summary>
    /// Strictly back and forth along one slowly turning line (a quarter of the randomness), swinging
    /// alternately full and shorter, like a struck string: a regular vibration.
    /// </summary>
    Harmonic,
}
