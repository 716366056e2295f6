namespace Sixfold.Core.Overlays;

/// <summary>How the "Simulated ad" overlay ends once its second is up (<c>--ads</c>).</summary>
public enum AdAnswer
{
    /// <summary>It offers Watch and Close and waits for the player.</summary>
    Ask,

    /// <summary>It answers Watch by itself: the reward is earned.</summary>
    Earn,

    /// <summary>It answers Close by itself: no reward.</summary>
    Refuse,
}
