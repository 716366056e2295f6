using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Content;

namespace Sixfold.Services;

/// <summary>
/// The authored settings of the advertising service ("AdsSettings"): the mediation test mode, whether banners are used,
/// which rewarded placements the "remove-ads" reward makes free (all of them, or those listed), and the two
/// app-open switches. They hold no ad unit, key or address: the ad back ends of this game need none.
/// </summary>
public sealed class AdsSettings
{
    /// <summary>The content address of the settings.</summary>
    public const string Address = "AdsSettings";

    public bool activeTest;

    public bool activeBanner = true;

    public bool m_removeAllAds;

    public List<string> m_rewardedFree = new();

    /// <summary>
    /// The authored settings; when they are missing or cannot be read the error is logged with the address and the
    /// defaults here count (banners on, nothing free, app-open ads on).
    /// </summary>
    public static AdsSettings Load(IAssetProvider assets, ILogger logger)
    {
        try
        {
            AdsSettings settings = assets.Load<AdsSettings>(Address);
            settings.m_rewardedFree ??= new List<string>();
            settings.m_rewardedFree.RemoveAll(placement => placement is null);
            return settings;
        }
        catch (ContentException e)
        {
            logger.Error($"AdsSettings - the ad settings {Address} could not be read, the defaults count: {e.Message}");
            return new AdsSettings();
        }
    }

    /// <summary>App-open ads are shown while the game loads.</summary>
    public bool m_activeOpenApp = true;

    /// <summary>App-open ads are shown when the game comes back to the foreground.</summary>
    public bool m_activeResumeApp = true;
}
