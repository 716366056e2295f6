using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using System.Threading.Tasks;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Tasks;

namespace Sixfold.Core.Remote;

/// <summary>
/// Remote configuration on the desktop: the "fetch" reads an optional <c>remote-config.json</c> from
/// the data folder (an object of key → string, number or boolean), once per run, a frame after the
/// back end is ready. A missing file fetches nothing; a broken one is logged and fetches nothing.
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
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(_path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file must hold one object of keys and values");
            }

            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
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
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            logger.Error($"{nameof(FileRemoteConfigService)} - Error: {_path} cannot be read ({error.Message}); nothing was fetched");
            result.Clear();
        }

        return result;
    }
}
