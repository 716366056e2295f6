namespace Sixfold.Common;

/// <summary>
/// App-wide readiness flags. Whoever depends on one tests it once per frame; no flag notifies anybody.
/// </summary>
public sealed class SystemVariables
{
    /// <summary>The boot screen is gone and the first scene is up.</summary>
    public bool loadingFinished;

    /// <summary>An ad covers the game.</summary>
    public bool adDisplayed;

    /// <summary>Ads may be requested.</summary>
    public bool adConsented;

    /// <summary>The start-up ad no longer needs the screen.</summary>
    public bool appOpenDisplayed;

    /// <summary>The configuration assets are loaded.</summary>
    public bool configReady;

    /// <summary>Every hero's stats are computed.</summary>
    public bool initialized;

    /// <summary>The current map is running.</summary>
    public bool worldReady;
}
