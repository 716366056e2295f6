using System.Numerics;

namespace Sixfold.Engine.Audio;

/// <summary>The ears of the world: where positional sources are heard from, and the world's audio pause.</summary>
public sealed class AudioListener
{
    /// <summary>
    /// While set, every source that does not ignore the pause holds its place: it stays playing
    /// but is silent and its playback time stands still, until the pause is cleared.
    /// </summary>
    public bool Pause { get; set; }

    /// <summary>A disabled listener hears nothing: every source is silent, but time runs on.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>World position (y up) used by positional sources.</summary>
    public Vector2 Position { get; set; }
}
