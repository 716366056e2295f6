namespace Sixfold.Engine.Audio;

/// <summary>One play as the recording backend saw it start.</summary>
/// <param name="VoiceId">The play's id.</param>
/// <param name="Clip">The clip's name.</param>
/// <param name="Group">The mixer group's name ("Master", "Music", "Effects").</param>
/// <param name="Volume">The final gain when it started.</param>
/// <param name="Pitch">The pitch when it started.</param>
/// <param name="Pan">The pan when it started.</param>
/// <param name="Loop">Whether it repeats.</param>
/// <param name="Positional">Whether it is placed in the world.</param>
/// <param name="Time">The mixer's time (seconds of real time) when it started sounding.</param>
public sealed record RecordedPlay(int VoiceId, string Clip, string Group, float Volume, float Pitch, float Pan, bool Loop, bool Positional, double Time);
