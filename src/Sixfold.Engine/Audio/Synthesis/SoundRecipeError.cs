using Sixfold.Engine.Content;

namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>
/// A clip the library could not make: the file, the clip's name (empty when unknown), where in the file
/// ("$.clips[2].layers[0].wave", "$" for the whole file) and why. Reported in the format of every content
/// fault (see <see cref="ContentException"/>).
/// </summary>
public sealed record SoundRecipeError(string File, string Clip, string JsonPath, string Reason)
{
    /// <summary>The fault as the content exception it stands for.</summary>
    public ContentException ToException() => new(File, JsonPath, Clip.Length == 0 ? Reason : $"clip '{Clip}': {Reason}");

    public override string ToString() => ToException().Message;
}
