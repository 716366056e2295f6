using System.Collections.Generic;
using System.Linq;
using Sixfold.Core;

namespace Sixfold.Data.StandIns;

/// <summary>Analytics kept in memory and written to the game log, until the device services arrive.</summary>
public sealed class LogTrackingService : ITrackingService
{
    private readonly ILogger? _logger;

    public LogTrackingService(ILogger? logger = null) => _logger = logger;

    public List<(string Event, (string Name, object Value)[] Parameters)> Events { get; } = new();

    public void Log(string eventName, params (string Name, object Value)[] parameters)
    {
        Events.Add((eventName, parameters));
        _logger?.Debug($"Tracking - {eventName} {string.Join(", ", parameters.Select(p => $"{p.Name}={p.Value}"))}");
    }
}
