using System.Collections.Generic;
using System.Globalization;
using Sixfold.Common;
using Sixfold.Engine.Frames;

namespace Sixfold.Services;

/// <summary>
/// The attribution back end: ready from its start, it writes every event as one JSON line in <c>attribution.log</c> in
/// the data folder ({"time", "event", "values": a text-to-text map}), each value as invariant-culture text. Two
/// parameters of one name make that event fail (it is dropped here only). An ad-revenue record ("ad_impression") is
/// written as "ad_impression" with its six values, then, for a known ad platform, as a revenue report line
/// ({"time", "revenue": {network, mediation, currency "USD", revenue, "ad_unit"}}); a platform it does not know (the
/// simulated ads' "simulated") gets no report. It holds no keys and nothing leaves the machine.
/// </summary>
public sealed class AttributionLogFile : ATrackingService, System.IDisposable
{
    public const string FileName = "attribution.log";
    private readonly JsonLineFile _file;
    private readonly IClock _clock;
    private bool m_ready;

    public AttributionLogFile(string dataFolder, IClock clock, ILogger logger)
        : base(logger)
    {
        _file = new JsonLineFile(dataFolder, FileName, logger);
        _clock = clock;
    }

    public override bool ready => m_ready;

    public void Dispose() => Drain();

    /// <summary>The mediation kind of a revenue report by the record's platform; 0 for a platform without one.</summary>
    public static int MediationKind(string platform) => platform switch
    {
        "googleadmob" => 1,
        "ironsource" => 2,
        "applovinmax" => 3,
        _ => 0,
    };

    protected override void Initialize()
    {
        m_ready = true;
        logger.Info($"{nameof(AttributionLogFile)} - Initialize success");
    }

    protected override void ExecuteLog(string eventName, (string Name, object Value)[]? pairs)
    {
        if (eventName == TrackingService.AdImpression)
        {
            if (pairs is { Length: > 0 } && pairs[0].Value is AdRevenueData data)
            {
                string value = data.revenue.ToString(CultureInfo.InvariantCulture);
                Write(eventName, new[]
                {
                    ("ad_platform", data.platform), ("ad_source", data.source), ("ad_unit_name", data.unit),
                    ("currency", data.currency), ("value", value), ("precision", data.precision),
                });
                int kind = MediationKind(data.platform);
                if (kind != 0)
                {
                    _file.Append(json =>
                    {
                        json.WriteString("time", _clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
                        json.WriteStartObject("revenue");
                        json.WriteString("network", data.platform);
                        json.WriteNumber("mediation", kind);
                        json.WriteString("currency", "USD");
                        json.WriteNumber("revenue", data.revenue);
                        json.WriteString("ad_unit", data.unit);
                        json.WriteEndObject();
                    });
                }
            }

            return;
        }

        var values = new List<(string, string)>();
        var names = new HashSet<string>(System.StringComparer.Ordinal);
        foreach ((string name, object value) in pairs ?? System.Array.Empty<(string, object)>())
        {
            if (!names.Add(name))
            {
                throw new TrackingSendException($"'{eventName}' names the parameter '{name}' twice");
            }

            values.Add((name, System.Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty));
        }

        Write(eventName, values);
    }

    private void Write(string eventName, IEnumerable<(string Name, string Value)> values) => _file.Append(json =>
    {
        json.WriteString("time", _clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        json.WriteString("event", eventName);
        json.WriteStartObject("values");
        foreach ((string name, string value) in values)
        {
            json.WriteString(name, value);
        }

        json.WriteEndObject();
    });
}
