using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;

namespace Sixfold.Services;

/// <summary>Analytics kept in memory and echoed to the game log at debug level; tools and tests use it.</summary>
public sealed class MemoryTrackingService : ITrackingService
{
    private readonly ILogger? _logger;

    public MemoryTrackingService(ILogger? logger = null) => _logger = logger;

    public List<(string Event, (string Name, object Value)[] Parameters)> Events { get; } = new();

    public List<AdRevenueData> Revenue { get; } = new();

    public void LogRevenue(AdRevenueData data) => Revenue.Add(data);

    public void Log(string eventName, params (string Name, object Value)[] parameters)
    {
        Events.Add((eventName, parameters));
        _logger?.Debug($"Tracking - {eventName} {string.Join(", ", parameters.Select(p => $"{p.Name}={p.Value}"))}");
    }
}
