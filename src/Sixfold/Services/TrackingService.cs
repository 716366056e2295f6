using System.Collections.Generic;
using Sixfold.Common;

namespace Sixfold.Services;

/// <summary>
/// Hands every event to each analytics back end in registration order (the analytics log, then the attribution log),
/// the same pairs to each; an ad-revenue record goes to each as "ad_impression" with one pair (the empty name, the
/// record). Nothing is sent before the end of the frame.
/// </summary>
public sealed class TrackingService(IReadOnlyList<ATrackingService> services, ILogger logger) : ITrackingService
{
    /// <summary>The event an ad-revenue record is logged as.</summary>
    public const string AdImpression = "ad_impression";

    private readonly IReadOnlyList<ATrackingService> m_services = services;
    private readonly ILogger m_logger = logger;

    public void Log(string eventName, params (string Name, object Value)[] pairs)
    {
        m_logger.Debug($"Tracking - {eventName}");
        foreach (ATrackingService service in m_services)
        {
            service.Log(eventName, pairs);
        }
    }

    public void LogRevenue(AdRevenueData data)
    {
        foreach (ATrackingService service in m_services)
        {
            service.Log(AdImpression, new (string, object)[] { (string.Empty, (object)data) });
        }
    }
}
