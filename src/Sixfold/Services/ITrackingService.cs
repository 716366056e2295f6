using System.Collections.Generic;

namespace Sixfold.Services;

/// <summary>Sends analytics events to every back end and returns at once.</summary>
public interface ITrackingService
{
    void Log(string eventName, params KeyValuePair<string, object>[] pairs);

    void LogRevenue(AdRevenueData data);
}
