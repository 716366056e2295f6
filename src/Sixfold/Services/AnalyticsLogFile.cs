using System.Globalization;
using System.Text.Json;
using Sixfold.Common;
using Sixfold.Core.Remote;
using Sixfold.Engine.Frames;

namespace Sixfold.Services;

/// <summary>
/// The analytics back end: every event becomes one JSON line in <c>analytics.log</c> in the data folder
/// ({"time": ISO-8601 UTC, "event": name, "params": {…}}), once the configuration and analytics readiness
/// (<see cref="IFirebaseService"/>) has answered. Parameters are typed as the analytics side takes them: whole numbers
/// (32 or 64 bits) as 64-bit integers, single and double as doubles, texts as texts; a missing value or one of any other
/// type is left out. An ad-revenue record ("ad_impression") becomes the standard "ad_impression" event with its six
/// parameters, then "ad_impression_mgif" with the currency and value. Nothing leaves the machine.
/// </summary>
public sealed class AnalyticsLogFile : ATrackingService, System.IDisposable
{
    public const string FileName = "analytics.log";
    private readonly JsonLineFile _file;
    private readonly IClock _clock;
    private readonly IFirebaseService firebaseService;
    private bool m_ready;

    public AnalyticsLogFile(string dataFolder, IClock clock, ILogger logger, IFirebaseService firebaseService)
        : base(logger)
    {
        _file = new JsonLineFile(dataFolder, FileName, logger);
        _clock = clock;
        this.firebaseService = firebaseService;
    }

    public string FilePath => _file.FilePath;

    public override bool ready => m_ready;

    public void Dispose() => Drain();

    protected override void Initialize() => firebaseService.AddListener(() =>
    {
        m_ready = true;
        logger.Info($"{nameof(AnalyticsLogFile)} - Initialize success");
    });

    protected override void ExecuteLog(string eventName, (string Name, object Value)[]? pairs)
    {
        if (eventName == TrackingService.AdImpression)
        {
            if (pairs is { Length: > 0 } && pairs[0].Value is AdRevenueData data)
            {
                Write("ad_impression", json =>
                {
                    json.WriteString("ad_platform", data.platform);
                    json.WriteString("ad_source", data.source);
                    json.WriteString("ad_unit_name", data.unit);
                    json.WriteString("currency", data.currency);
                    json.WriteNumber("value", data.revenue);
                    json.WriteString("precision", data.precision);
                });
                Write("ad_impression_mgif", json =>
                {
                    json.WriteString("currency", data.currency);
                    json.WriteNumber("value", data.revenue);
                });
            }

            return;
        }

        Write(eventName, json =>
        {
            foreach ((string name, object value) in pairs ?? System.Array.Empty<(string, object)>())
            {
                switch (value)
                {
                    case int or long:
                        json.WriteNumber(name, System.Convert.ToInt64(value, CultureInfo.InvariantCulture));
                        break;
                    case float or double:
                        json.WriteNumber(name, System.Convert.ToDouble(value, CultureInfo.InvariantCulture));
                        break;
                    case string text:
                        json.WriteString(name, text);
                        break;
                }
            }
        });
    }

    private void Write(string eventName, System.Action<Utf8JsonWriter> parameters) => _file.Append(json =>
    {
        json.WriteString("time", _clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        json.WriteString("event", eventName);
        json.WriteStartObject("params");
        parameters(json);
        json.WriteEndObject();
    });
}
