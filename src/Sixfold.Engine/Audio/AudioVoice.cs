namespace Sixfold.Engine.Audio;

/// <summary>One play of a clip, as the mixer hands it to the backend.</summary>
/// <param name="Id">Unique per play; later calls about this play use it.</param>
/// <param name="SourceId">The source that plays it.</param>
/// <param name="Clip">The clip.</param>
/// <param name="Group">The name of the mixer group the source is routed to.</param>
/// <param name="Loop">Whether the clip repeats until stopped.</param>
/// <param name="Positional">Whether volume and pan come from the distance to the listener.</param>
/// <param name="StartOffset">Seconds into the clip where the sound starts (non-zero when a paused source starts late).</param>
public sealed record AudioVoice(int Id, int SourceId, AudioClip Clip, string Group, bool Loop, bool Positional, float StartOffset);
