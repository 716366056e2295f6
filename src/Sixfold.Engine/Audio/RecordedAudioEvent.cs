namespace Sixfold.Engine.Audio;

/// <summary>One call the mixer made on the recording backend: "Play", "Update", "Pause", "Resume" or "Stop".</summary>
public sealed record RecordedAudioEvent(string Kind, int VoiceId, string Clip, double Time);
