using System.Collections.Generic;
using System.Linq;
using Sixfold.Core;
using Sixfold.Services;

namespace Sixfold.Data.StandIns;

/// <summary>Analytics kept in memory and written to the game log, for hosts without the analytics back ends.</summary>
public sealed class LogTrackingService : ITrackingService
{
    private readonly ILogger? _logger;

    public LogTrackingService(ILogger? logger = null) => _logger = logger;

    public List<(string Event, KeyValuePair<string, object>[] Parameters)> Events { get; } = new();

    public void Log(string eventName, params KeyValuePair<string, object>[] pairs)
    {
        Events.Add((eventName, pairs));
        _logger?.Debug($"Tracking - {eventName} {string.Join(", ", pairs.Select(p => $"{p.Key}={p.Value}"))}");
    }

    public void LogRevenue(AdRevenueData data) => _logger?.Debug("Tracking - revenue");
}
