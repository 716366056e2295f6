namespace Sixfold.Services;

/// <summary>
/// The device that plays the simulated ads: the desktop's "Simulated ad" overlay, or a test's script. It is handed one
/// <see cref="AdShow"/> at a time and ends it through that show.
/// </summary>
public interface IAdPlayer
{
    /// <summary>An ad can be played now.</summary>
    bool ready { get; }

    void Play(AdShow show);
}

/// <summary>What a simulated ad is.</summary>
public enum AdKind
{
    Rewarded,
    Interstitial,
}
