using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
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

    /// <summary>The switches the game reads, each a boolean whether or not it has an authored default.</summary>
    public static readonly IReadOnlyCollection<string> BooleanKeys = new[]
    {
        "ACTIVE_TELEPORT_QUEST", "SHOW_TUT_EQUIP_GEAR", "SHOW_TUT_UPGRADE_TRAINING", "CHEAT_TEST_TOOL", "SHOW_NO_INTERNET", "SHOW_ADAPTIVE_BANNER", "SHOW_APP_OPEN",
    };

    /// <summary>The counts the game reads, each a whole number from 0 whether or not it has an authored default.</summary>
    public static readonly IReadOnlyCollection<string> CountKeys = new[] { "TELEPORT_QUEST_FREE_AMOUNT", "SHOW_BUTTON_SETTING_AT_QUEST", "SHOW_IN_APP_REVIEW" };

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
                if (!TryAccept(copy.key, cached, out string refusal))
                {
                    logger.Error($"{Name} - Skipped the cached value '{cached}' of key {copy.key} ({cacheKey}): {refusal}");
                }
                else if (!copy.isBoolean)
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

    /// <summary>
    /// Keeps what was fetched, except values that do not fit their key (logged with the key and never
    /// cached), and tells the listeners the fetch is done.
    /// </summary>
    protected void ParseData(IEnumerable<KeyValuePair<string, string>> values)
    {
        foreach (KeyValuePair<string, string> pair in values)
        {
            if (!TryAccept(pair.Key, pair.Value, out string refusal))
            {
                logger.Error($"{Name} - Refused the fetched value '{pair.Value}' of key {pair.Key}: {refusal}");
                continue;
            }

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

    /// <summary>
    /// Whether a text fits its key. A boolean key (authored as one, or a switch the game reads) takes
    /// "True"/"False" in any letter case. A key whose authored default is a whole number, or a count the
    /// game reads, takes a 32-bit whole number, from 0 when the default is not negative. A key whose
    /// default is another number takes a finite 32-bit float. Other keys take any text.
    /// </summary>
    public bool TryAccept(string key, string text, out string error)
    {
        error = string.Empty;
        RemoteData? authored = defaultsData.TryGetValue(key, out RemoteData? entry) ? entry : m_defaultData.SelectMany(d => d.defaultData).FirstOrDefault(d => d.key == key);
        bool isBoolean = authored?.isBoolean ?? BooleanKeys.Contains(key);
        if (isBoolean)
        {
            if (bool.TryParse(text, out _))
            {
                return true;
            }

            error = "the key is a switch and takes True or False";
            return false;
        }

        string? model = authored?.value;
        bool isCount = CountKeys.Contains(key);
        if (isCount || (model is not null && InvariantText.TryParse(model, out int _, out string _)))
        {
            int minimum = !isCount && InvariantText.TryParse(model!, out int authoredInt, out string _) && authoredInt < 0 ? int.MinValue : 0;
            if (!InvariantText.TryParse(text, out int number, out string _))
            {
                error = "the key takes a whole number that fits 32 bits";
                return false;
            }

            if (number < minimum)
            {
                error = "the key is a count and takes no negative number";
                return false;
            }

            return true;
        }

        if (model is not null && InvariantText.TryParse(model, out float _, out string _))
        {
            if (InvariantText.TryParse(text, out float real, out string _) && float.IsFinite(real))
            {
                return true;
            }

            error = "the key takes a finite number";
            return false;
        }

        return true;
    }

    /// <summary>The defaults as the back end holds them before a fetch: booleans as "True"/"False", others as text.</summary>
    protected Dictionary<string, string> DefaultTexts() =>
        defaultsData.Values.ToDictionary(d => d.key, d => d.isBoolean ? (d.boolValue ? "True" : "False") : d.value, StringComparer.Ordinal);
}
