using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Tasks;

namespace Sixfold.Core.Remote;

/// <summary>
/// Remote configuration on the desktop: the "fetch" reads an optional <c>remote-config.json</c> from
/// the data folder (an object of key → string, number or boolean), once per run, a frame after the
/// back end is ready. A missing file fetches nothing; a broken one (not JSON, text that is not valid
/// UTF-8, a value that is not a string, a boolean or a number) is logged and fetches nothing, and the
/// listeners are told the fetch is done all the same. A number that fits neither a 32-bit whole number
/// nor a finite float is logged and left out.
/// </summary>
public sealed class FileRemoteConfigService : ARemoteConfigService
{
    public const string FileName = "remote-config.json";
    private readonly IFirebaseService _readiness;
    private readonly FrameTasks _tasks;
    private readonly string _path;

    public FileRemoteConfigService(IPreferenceStore device, ILogger logger, IFirebaseService readiness, FrameTasks tasks, string dataFolder, IEnumerable<RemoteConfigDefaultData>? defaults = null, bool developerMode = false)
        : base(device, logger, defaults, developerMode)
    {
        _readiness = readiness;
        _tasks = tasks;
        _path = Path.Combine(dataFolder, FileName);
    }

    protected override void Initialize() => _readiness.AddListener(() => FetchDataAsync().Forget());

    private async Task FetchDataAsync()
    {
        // The back end starts from the defaults; a fetch lays the fetched values over them.
        Dictionary<string, string> values = DefaultTexts();
        await _tasks.NextFrame();
        foreach (KeyValuePair<string, string> pair in ReadFile())
        {
            values[pair.Key] = pair.Value;
        }

        ParseData(values);
    }

    private Dictionary<string, string> ReadFile()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(_path))
        {
            return result;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(_path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file must hold one object of keys and values");
            }

            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && !FitsNumber(property.Value))
                {
                    logger.Error($"{nameof(FileRemoteConfigService)} - Refused the fetched value '{property.Value.GetRawText()}' of key {property.Name}: it does not fit a 32-bit whole number or float");
                    continue;
                }

                result[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString()!,
                    JsonValueKind.True => "True",
                    JsonValueKind.False => "False",
                    JsonValueKind.Number => property.Value.GetRawText(),
                    _ => throw new JsonException($"the value of '{property.Name}' must be a string, a number or a boolean"),
                };
            }
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            // Text that is not valid UTF-8, or an escaped lone surrogate, makes the reader throw
            // InvalidOperationException rather than JsonException: the whole file is refused the same way.
            logger.Error($"{nameof(FileRemoteConfigService)} - Error: {_path} cannot be read ({error.Message}); nothing was fetched");
            result.Clear();
        }

        return result;
    }

    /// <summary>True for a 32-bit whole number or a finite 32-bit float, the two kinds of number the game reads.</summary>
    private static bool FitsNumber(JsonElement value) =>
        value.TryGetInt32(out _) ||
        (!value.TryGetInt64(out _) && float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float real) && float.IsFinite(real));
}
