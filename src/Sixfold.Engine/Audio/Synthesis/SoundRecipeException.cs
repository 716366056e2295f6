using System;

namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>A recipe that cannot be made into a clip.</summary>
public sealed class SoundRecipeException(string clip, string reason) : Exception($"Sound clip '{clip}': {reason}")
{
    public string Clip { get; } = clip;

    public string Reason { get; } = reason;
}
