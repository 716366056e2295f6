namespace Sixfold.Engine.Audio;

/// <summary>A voice the recording backend holds as sounding, with its latest settings.</summary>
public sealed class RecordedVoice
{
    internal RecordedVoice(AudioVoice voice, AudioVoiceSettings settings)
    {
        Voice = voice;
        Settings = settings;
    }

    public AudioVoice Voice { get; }

    public string Clip => Voice.Clip.Name;

    public string Group => Voice.Group;

    public AudioVoiceSettings Settings { get; internal set; }

    public bool Paused { get; internal set; }
}
