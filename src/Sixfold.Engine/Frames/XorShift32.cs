namespace Sixfold.Engine.Frames;

/// <summary>
/// The 32-bit xorshift generator (shifts 13, 17, 5): tiny, fast and fully determined by its state.
/// A state of 0 would stay 0, so a zero seed is replaced by 1.
/// </summary>
public struct XorShift32
{
    private uint _state;

    public XorShift32(uint seed) => _state = seed == 0 ? 1u : seed;

    /// <summary>The current state, which is also the last number drawn.</summary>
    public readonly uint State => _state;

    /// <summary>Advances the state once and returns it.</summary>
    public uint Next()
    {
        _state = Step(_state);
        return _state;
    }

    /// <summary>A uniform integer in [0, <paramref name="maxExclusive"/>) from the current state (high bits of state × max), then advances.</summary>
    public int NextBelow(int maxExclusive)
    {
        if (maxExclusive <= 0)
        {
            throw new System.ArgumentOutOfRangeException(nameof(maxExclusive), maxExclusive, "The bound must be positive.");
        }

        int value = (int)(((ulong)_state * (ulong)maxExclusive) >> 32);
        _state = Step(_state);
        return value;
    }

    /// <summary>One step of the generator.</summary>
    public static uint Step(uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }
}
