using Sixfold.Engine.Content;

namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>A feedback echo over the whole clip.</summary>
[CamelCaseContent]
public sealed class SoundEcho
{
    public double Delay { get; set; } = 0.15;

    /// <summary>How much of each repeat comes back, 0 to below 1.</summary>
    public double Feedback { get; set; } = 0.35;

    /// <summary>How loud the echoes are next to the dry sound.</summary>
    public double Mix { get; set; } = 0.3;
}
