using System.Collections.Generic;

namespace Sixfold.Services;

/// <summary>Hands every event to each analytics back end, in registration order.</summary>
public sealed class TrackingService(IReadOnlyList<ATrackingService> services) : ITrackingService
{
    private readonly IReadOnlyList<ATrackingService> m_services = services;

    public void Log(string eventName, params KeyValuePair<string, object>[] pairs)
    {
        foreach (ATrackingService service in m_services)
        {
            service.Log(eventName, pairs);
        }
    }

    public void LogRevenue(AdRevenueData data)
    {
        foreach (ATrackingService service in m_services)
        {
            service.LogRevenue(data);
        }
    }
}
