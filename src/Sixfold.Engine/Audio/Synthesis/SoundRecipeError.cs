namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>A clip the library could not make: the file, the clip's name (empty when unknown) and why.</summary>
public sealed record SoundRecipeError(string File, string Clip, string Reason)
{
    public override string ToString() => Clip.Length == 0 ? $"{File}: {Reason}" : $"{File}, clip '{Clip}': {Reason}";
}
