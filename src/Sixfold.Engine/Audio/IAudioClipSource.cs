using System.Diagnostics.CodeAnalysis;

namespace Sixfold.Engine.Audio;

/// <summary>Finds audio clips by name (the clip library, or a small set in a test).</summary>
public interface IAudioClipSource
{
    bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip);
}
