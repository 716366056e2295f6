using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using Sixfold.Core;
using Sixfold.Engine.Hosting;

namespace Sixfold.Services;

/// <summary>
/// The desktop's analytics back end: every event becomes one JSON line in <c>analytics.log</c> in the
/// data folder ({"time": ISO-8601 UTC, "event": name, "params": {…}}). Nothing leaves the machine.
/// </summary>
public sealed class AnalyticsLogFile : ATrackingService, IDisposable
{
    public const string FileName = "analytics.log";
    private readonly string _path;
    private readonly IClock _clock;
    private readonly ILogger _logger;
    private bool _ready;
    private bool _failed;

    public AnalyticsLogFile(string dataFolder, IClock clock, ILogger logger)
    {
        _path = Path.Combine(dataFolder, FileName);
        _clock = clock;
        _logger = logger;
    }

    public string FilePath => _path;

    public override bool ready => _ready;

    public override void LogRevenue(AdRevenueData data) =>
        ExecuteLog("ad_revenue", new[]
        {
            new KeyValuePair<string, object>("ad_network", data.adNetwork),
            new KeyValuePair<string, object>("ad_unit", data.adUnit),
            new KeyValuePair<string, object>("placement", data.placement),
            new KeyValuePair<string, object>("revenue", data.revenue),
            new KeyValuePair<string, object>("currency", data.currency),
        });

    public void Dispose() => Drain();

    protected override void Initialize() => _ready = true;

    protected override void ExecuteLog(string eventName, KeyValuePair<string, object>[] pairs)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("params");
            foreach (KeyValuePair<string, object> pair in pairs)
            {
                switch (pair.Value)
                {
                    case bool b:
                        json.WriteBoolean(pair.Key, b);
                        break;
                    case int or long or float or double or decimal:
                        json.WriteNumber(pair.Key, Convert.ToDouble(pair.Value, CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString(pair.Key, Convert.ToString(pair.Value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        try
        {
            File.AppendAllText(_path, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!_failed)
            {
                _failed = true;
                _logger.Error($"{nameof(AnalyticsLogFile)} - Error: {error.Message}");
            }
        }
    }
}
