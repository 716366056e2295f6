using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Storage;

namespace Sixfold.Core.Remote;

/// <summary>
/// Answers remote-configuration keys: the value fetched this run, else the authored default as last
/// cached on the device ("remote-" + key), else the type's zero value. Backends supply the fetch.
/// </summary>
public abstract class ARemoteConfigService : IRemoteConfigService, IStartable
{
    public const string CachePrefix = "remote-";

    /// <summary>Keys that only count when the program runs with the developer tools.</summary>
    public static readonly IReadOnlyCollection<string> DeveloperOnlyKeys = new[] { "CHEAT_TEST_TOOL" };

    protected ARemoteConfigService(IPreferenceStore device, ILogger logger, IEnumerable<RemoteConfigDefaultData>? defaults, bool developerMode)
    {
        Device = device;
        this.logger = logger;
        m_defaultData = defaults?.ToList() ?? new List<RemoteConfigDefaultData>();
        DeveloperMode = developerMode;
    }

    public List<RemoteConfigDefaultData> m_defaultData { get; }

    public bool DeveloperMode { get; }

    protected ILogger logger { get; }

    protected IPreferenceStore Device { get; }

    protected Dictionary<string, RemoteData> defaultsData { get; } = new(StringComparer.Ordinal);

    protected Dictionary<string, string> data { get; } = new(StringComparer.Ordinal);

    protected List<Action> completeListeners { get; } = new();

    private string Name => GetType().Name;

    /// <summary>The start hook.</summary>
    public void Start()
    {
        LoadFromCache();
        Initialize();
    }

    public void AddCompleteListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        completeListeners.Add(listener);
    }

    public T GetValue<T>(string key)
    {
        if (!InvariantText.IsSupported(typeof(T)))
        {
            logger.Debug($"{Name} - Don't support the type is not primitive type");
            return default!;
        }

        if (!DeveloperMode && DeveloperOnlyKeys.Contains(key))
        {
            return default!;
        }

        string? text = data.TryGetValue(key, out string? fetched) && fetched is not null
            ? fetched
            : defaultsData.TryGetValue(key, out RemoteData? entry) ? entry.value : null;
        if (text is not null)
        {
            if (InvariantText.TryParse(text, out T value, out string error))
            {
                return value;
            }

            logger.Error($"{Name} - Can not convert from {text} to {typeof(T).Name} - {error}");
        }

        logger.Debug($"{Name} - Not found value for key {key} and return default value of type {typeof(T).Name}");
        return default!;
    }

    protected abstract void Initialize();

    /// <summary>Loads the authored defaults, each overridden by the value cached at the last fetch.</summary>
    protected void LoadFromCache()
    {
        foreach (RemoteConfigDefaultData asset in m_defaultData)
        {
            foreach (RemoteData entry in asset.defaultData)
            {
                RemoteData copy = entry.Copy();
                if (!defaultsData.TryAdd(copy.key, copy))
                {
                    logger.Error($"{Name} - Load key {copy.key} from cache failed");
                    continue;
                }

                string cacheKey = CachePrefix + copy.key;
                if (!Device.HasKey(cacheKey))
                {
                    continue;
                }

                string cached = Device.GetString(cacheKey, string.Empty);
                if (!copy.isBoolean)
                {
                    copy.value = cached;
                }
                else if (bool.TryParse(cached, out bool flag))
                {
                    copy.boolValue = flag;
                    copy.value = flag ? "True" : "False";
                }
            }
        }
    }

    /// <summary>Keeps what was fetched and tells the listeners the fetch is done.</summary>
    protected void ParseData(IEnumerable<KeyValuePair<string, string>> values)
    {
        foreach (KeyValuePair<string, string> pair in values)
        {
            data[pair.Key] = pair.Value;
        }

        SaveToCache();
        foreach (Action listener in completeListeners.ToArray())
        {
            listener();
        }
    }

    protected void SaveToCache()
    {
        foreach (KeyValuePair<string, string> pair in data)
        {
            Device.SetString(CachePrefix + pair.Key, pair.Value);
        }

        Device.Save();
    }

    /// <summary>The defaults as the back end holds them before a fetch: booleans as "True"/"False", others as text.</summary>
    protected Dictionary<string, string> DefaultTexts() =>
        defaultsData.Values.ToDictionary(d => d.key, d => d.isBoolean ? (d.boolValue ? "True" : "False") : d.value, StringComparer.Ordinal);
}
