using System;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using Sixfold.Common;
using Sixfold.Engine.Frames;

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
        ExecuteLog("ad_revenue", new (string, object)[]
        {
            ("ad_network", (object)data.adNetwork),
            ("ad_unit", data.adUnit),
            ("placement", data.placement),
            ("revenue", data.revenue),
            ("currency", data.currency),
        });

    public void Dispose() => Drain();

    protected override void Initialize() => _ready = true;

    protected override void ExecuteLog(string eventName, (string Name, object Value)[] pairs)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("params");
            foreach ((string Name, object Value) pair in pairs)
            {
                switch (pair.Value)
                {
                    case bool b:
                        json.WriteBoolean(pair.Name, b);
                        break;
                    case int or long or float or double or decimal:
                        json.WriteNumber(pair.Name, Convert.ToDouble(pair.Value, CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString(pair.Name, Convert.ToString(pair.Value, CultureInfo.InvariantCulture));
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
