namespace Sixfold.Engine.Audio;

/// <summary>What a backend applies to one sounding voice.</summary>
/// <param name="Volume">Final gain in [0, 1]: master × group × source × distance.</param>
/// <param name="Pitch">Playback speed; 1 is the clip as it is.</param>
/// <param name="Pan">-1 is fully left, 0 the centre, 1 fully right.</param>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, float Pan);
