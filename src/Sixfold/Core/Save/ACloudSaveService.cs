using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Tasks;

namespace Sixfold.Core.Save;

/// <summary>
/// The local half of the save store, shared by every cloud backend: an in-memory cache of texts over
/// the device preference store, one device entry per key ("cloud-save-" + key) plus a compressed key
/// list, written at every change.
/// </summary>
public abstract class ACloudSaveService : ICloudSaveService, IStartable, IDisposable
{
    public const string M_KEY_LIST = "cloud-save-key-list";
    public const string KEY_LOCAL_TIME_SAVE = "cloud-save-time-local";
    public const string KEY_LAST_TIME_SYNC = "cloud-save-last-time-sync";
    public const string M_KEY_LINKED_GOOGLE = "cloud-save-linked-google";
    public const string M_KEY_LINKED_FACEBOOK = "cloud-save-linked-facebook";
    public const string M_KEY_LINKED_APPLE = "cloud-save-linked-apple";
    protected const string Prefix = "cloud-save-";

    private static readonly HashSet<string> ReservedEntries = new(StringComparer.Ordinal)
    {
        M_KEY_LIST, KEY_LOCAL_TIME_SAVE, KEY_LAST_TIME_SYNC, M_KEY_LINKED_GOOGLE, M_KEY_LINKED_FACEBOOK, M_KEY_LINKED_APPLE,
    };

    // Insertion-ordered cache: the key list keeps the order keys were first stored in.
    private readonly List<string> _order = new();
    private readonly CancellationTokenSource _lifetime = new();
    private bool _loaded;

    protected ACloudSaveService(IPreferenceStore device, ILogger logger, IClock clock, FrameTasks tasks, IEnumerable<CloudSaveDefaultData>? defaults = null)
    {
        Device = device;
        this.logger = logger;
        Clock = clock;
        Tasks = tasks;
        m_defaultData = defaults?.ToList() ?? new List<CloudSaveDefaultData>();
    }

    /// <summary>Seconds between checks of the flush loop.</summary>
    public float m_timeSave { get; set; } = 5f;

    public List<CloudSaveDefaultData> m_defaultData { get; }

    protected Dictionary<string, CloudSaveData> cacheData { get; } = new(StringComparer.Ordinal);

    protected Dictionary<string, CloudSaveData> cacheDefault { get; } = new(StringComparer.Ordinal);

    protected ILogger logger { get; }

    protected IPreferenceStore Device { get; }

    protected IClock Clock { get; }

    protected FrameTasks Tasks { get; }

    protected CancellationToken Lifetime => _lifetime.Token;

    protected long cloudTimeSave { get; set; }

    protected bool ready { get; set; }

    protected string cloudId { get; set; } = string.Empty;

    protected bool m_isDirty { get; set; }

    protected long localTimeSave
    {
        get => InvariantText.ParseStamp(Device.GetString(KEY_LOCAL_TIME_SAVE, "0"));
        set => Device.SetString(KEY_LOCAL_TIME_SAVE, value.ToString(CultureInfo.InvariantCulture));
    }

    protected long lastTimeSync
    {
        get => InvariantText.ParseStamp(Device.GetString(KEY_LAST_TIME_SYNC, "0"));
        set => Device.SetString(KEY_LAST_TIME_SYNC, value.ToString(CultureInfo.InvariantCulture));
    }

    public bool isReady => ready;

    public string playerId => cloudId;

    public bool isUpToDate => cloudTimeSave == localTimeSave;

    public bool isGoogleLinked => Device.GetInt(M_KEY_LINKED_GOOGLE, 0) == 1;

    public bool isFacebookLinked => Device.GetInt(M_KEY_LINKED_FACEBOOK, 0) == 1;

    public bool isAppleLinked => Device.GetInt(M_KEY_LINKED_APPLE, 0) == 1;

    private string Name => GetType().Name;

    /// <summary>The start hook: load the cache, start the backend, and keep the flush loop running.</summary>
    public void Start()
    {
        LoadFromCache();
        Initialize();
        ScheduleSave().Forget();
    }

    private readonly System.Collections.Generic.HashSet<string> _unconvertibleKeys = new(System.StringComparer.Ordinal);

    public T GetValue<T>(string key, T defaultValue)
    {
        if (!InvariantText.IsSupported(typeof(T)))
        {
            logger.Debug($"{Name} - Don't support the type is not primitive type");
            return default!;
        }

        EnsureLoaded();
        string? text;
        if (cacheData.TryGetValue(key, out CloudSaveData? entry))
        {
            text = entry.value;
        }
        else if (Device.HasKey(key))
        {
            // A value an earlier version kept under the bare key; read, never migrated.
            text = typeof(T) == typeof(int)
                ? Device.GetInt(key, 0).ToString(CultureInfo.InvariantCulture)
                : typeof(T) == typeof(float)
                    ? InvariantText.Format(Device.GetFloat(key, 0f))
                    : Device.GetString(key, string.Empty);
        }
        else if (cacheDefault.TryGetValue(key, out CloudSaveData? fallback))
        {
            text = fallback.value;
        }
        else
        {
            return defaultValue;
        }

        if (text is null)
        {
            return defaultValue;
        }

        if (InvariantText.TryParse(text, out T value, out string error))
        {
            return value;
        }

        // Read again at every access: said once per key, so a bad value is seen without filling the log.
        if (_unconvertibleKeys.Add(key))
        {
            logger.Warning($"{Name} - Can not convert from {text} to {typeof(T).Name} - {error} (key \"{key}\"); the default is used");
        }

        return defaultValue;
    }

    public void SetValue<T>(string key, T value) => SetValue(key, value, true);

    public void SetValue<T>(string key, T value, bool saveNow)
    {
        if (value is null || !InvariantText.IsSupported(typeof(T).IsValueType ? Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T) : value.GetType()))
        {
            logger.Debug($"{Name} - The type {(value is null ? "null" : value.GetType().Name)} of value is not primitive type");
            return;
        }

        if (key.Contains(',', StringComparison.Ordinal))
        {
            // The key list is split at commas; such a key would come back as two keys.
            logger.Error($"{Name} - Key {key} contains ',' and cannot be stored");
            return;
        }

        EnsureLoaded();
        string text = InvariantText.Format(value);
        if (cacheData.TryGetValue(key, out CloudSaveData? entry))
        {
            entry.value = text;
        }
        else
        {
            Add(key, text);
            SaveKeys();
        }

        SaveValue(key, text);
        localTimeSave = FileTime.Now(Clock);
        if (saveNow)
        {
            Device.Save();
        }

        m_isDirty = !saveNow;
    }

    public void DeleteValue(string key)
    {
        EnsureLoaded();
        if (cacheData.Remove(key))
        {
            _order.Remove(key);
        }

        Device.DeleteKey(Prefix + key);
        SaveKeys();
        Device.Save();
        m_isDirty = false;
    }

    public abstract void LinkToGoogle(Action<bool>? callback);

    public abstract void LinkToFacebook(Action<bool>? callback);

    public abstract void LinkToApple(Action<bool>? callback);

    public abstract void SyncData(Action<bool>? callback);

    public void Dispose()
    {
        _lifetime.Cancel();
        _lifetime.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The backend's start: sign-in and sync where an account is linked.</summary>
    protected abstract void Initialize();

    protected void SaveValue(string key, string text) => Device.SetString(Prefix + key, text);

    /// <summary>Rewrites the key list and every cached value (does not save the device store).</summary>
    protected void SaveKeys()
    {
        string joined = string.Join(",", _order);
        Device.SetString(M_KEY_LIST, CompressorUtils.CompressString(joined) ?? string.Empty);
        foreach (string key in _order)
        {
            SaveValue(key, cacheData[key].value);
        }
    }

    /// <summary>Loads the defaults and the stored keys into the cache. Safe to call again: it reloads.</summary>
    protected void LoadFromCache()
    {
        cacheData.Clear();
        _order.Clear();
        cacheDefault.Clear();
        foreach (CloudSaveDefaultData asset in m_defaultData)
        {
            foreach (CloudSaveData entry in asset.defaultData)
            {
                if (!cacheDefault.TryAdd(entry.key, new CloudSaveData(entry.key, entry.value)))
                {
                    logger.Debug($"{Name} - Duplicate key {entry.key}");
                }
            }
        }

        foreach (string key in ReadKeyList())
        {
            string fallback = cacheDefault.TryGetValue(key, out CloudSaveData? d) ? d.value : string.Empty;
            string value = Device.GetString(Prefix + key, fallback);
            if (!Add(key, value))
            {
                logger.Debug($"{Name} - Add key {key} to cache failed");
            }
        }

        _loaded = true;
        if (!Device.HasKey(M_KEY_LIST))
        {
            // A fresh device: write the (empty) key list so the store's own entry is there from the start.
            SaveKeys();
            Device.Save();
        }
    }

    /// <summary>Every pair as key "#" value, joined by "|", compressed. "#", "|" and "\" inside keys and values are escaped.</summary>
    protected string GetDataString()
    {
        var text = new StringBuilder();
        foreach (string key in _order)
        {
            text.Append(Escape(key)).Append('#').Append(Escape(cacheData[key].value)).Append('|');
        }

        if (text.Length > 0)
        {
            text.Length--;
        }

        return CompressorUtils.CompressString(text.ToString()) ?? string.Empty;
    }

    /// <summary>
    /// Replaces the whole store from a cloud record. The record is parsed and checked first; a record
    /// that does not decode into key and value pairs leaves the store untouched and returns false.
    /// </summary>
    protected bool SetDataFromString(string text)
    {
        List<(string Key, string Value)> pairs;
        try
        {
            pairs = ParseRecord(CompressorUtils.DecompressString(text) ?? string.Empty);
        }
        catch (Exception error) when (error is FormatException or System.IO.InvalidDataException)
        {
            logger.Error($"{Name} - Error: the cloud record is damaged ({error.Message}); the local data is kept");
            return false;
        }

        cacheData.Clear();
        _order.Clear();
        foreach ((string key, string value) in pairs)
        {
            if (!Add(key, value))
            {
                cacheData[key].value = value;
            }
        }

        SaveKeys();
        Device.Save();
        return true;
    }

    private static List<(string Key, string Value)> ParseRecord(string record)
    {
        var pairs = new List<(string, string)>();
        if (record.Length == 0)
        {
            return pairs;
        }

        foreach (string piece in SplitUnescaped(record, '|'))
        {
            List<string> parts = SplitUnescaped(piece, '#');
            if (parts.Count != 2 || parts[0].Length == 0)
            {
                throw new FormatException($"'{piece}' is not a key and value pair");
            }

            string key = Unescape(parts[0]);
            if (key.Contains(',', StringComparison.Ordinal))
            {
                throw new FormatException($"the key '{key}' contains ','");
            }

            pairs.Add((key, Unescape(parts[1])));
        }

        return pairs;
    }

    private static string Escape(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("#", "\\h", StringComparison.Ordinal).Replace("|", "\\p", StringComparison.Ordinal);

    private static string Unescape(string text)
    {
        var result = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\')
            {
                result.Append(c);
                continue;
            }

            if (++i >= text.Length)
            {
                throw new FormatException("a dangling escape");
            }

            result.Append(text[i] switch
            {
                '\\' => '\\',
                'h' => '#',
                'p' => '|',
                _ => throw new FormatException($"an unknown escape '\\{text[i]}'"),
            });
        }

        return result.ToString();
    }

    private static List<string> SplitUnescaped(string text, char separator)
    {
        // Escaped separators never appear raw, so a plain split is exact.
        return text.Split(separator).ToList();
    }

    private IEnumerable<string> ReadKeyList()
    {
        string stored = Device.GetString(M_KEY_LIST, string.Empty);
        string joined;
        try
        {
            joined = CompressorUtils.DecompressString(stored) ?? string.Empty;
        }
        catch (Exception error) when (error is FormatException or System.IO.InvalidDataException)
        {
            // A damaged key list must not lose the values: every device entry with the prefix is still there.
            List<string> rebuilt = Device.Keys
                .Where(k => k.StartsWith(Prefix, StringComparison.Ordinal) && !ReservedEntries.Contains(k))
                .Select(k => k.Substring(Prefix.Length))
                .ToList();
            logger.Error($"{Name} - Error: the key list is damaged ({error.Message}); rebuilt {rebuilt.Count} keys from the stored entries");
            Device.SetString(M_KEY_LIST, CompressorUtils.CompressString(string.Join(",", rebuilt)) ?? string.Empty);
            Device.Save();
            return rebuilt;
        }

        if (joined.Length == 0)
        {
            return Array.Empty<string>();
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        return joined.Split(',').Where(seen.Add).ToList();
    }

    private bool Add(string key, string value)
    {
        if (!cacheData.TryAdd(key, new CloudSaveData(key, value)))
        {
            return false;
        }

        _order.Add(key);
        return true;
    }

    /// <summary>Reads and writes before the start hook still see the stored keys, so the key list is never cut short.</summary>
    private void EnsureLoaded()
    {
        if (!_loaded)
        {
            LoadFromCache();
        }
    }

    private async Task ScheduleSave()
    {
        CancellationToken token = Lifetime;
        while (!token.IsCancellationRequested)
        {
            if (!m_isDirty)
            {
                if (await Tasks.Delay(m_timeSave, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
                {
                    return;
                }
            }

            if (m_isDirty)
            {
                Device.Save();
            }

            m_isDirty = false;
        }
    }
}
