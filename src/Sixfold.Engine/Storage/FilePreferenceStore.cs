using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;

namespace Sixfold.Engine.Storage;

/// <summary>
/// The preference store kept in one file, <c>prefs.json</c>, in the data folder.
/// </summary>
/// <remarks>
/// File format (UTF-8 JSON, invariant culture, keys in ordinal order inside each section):
/// <code>
/// {
///   "version": 1,
///   "strings": { "name": "text" },
///   "ints":    { "name": -42 },
///   "floats":  { "name": 0.1, "other": "NaN" }
/// }
/// </code>
/// A key appears in exactly one section. Ints are 32-bit JSON integers. Finite floats are JSON
/// numbers in their shortest round-trip form, so they read back bit for bit (-0 included); the
/// non-finite ones are the strings "NaN", "Infinity" and "-Infinity" (every NaN reads back as the
/// canonical NaN). A file that is not JSON, not an object, or lacks a supported version is unreadable:
/// it is renamed to <c>prefs.json.corrupt-&lt;UTC time&gt;</c>, the log reports it and the store starts
/// empty. In a readable file an unknown property, a key seen twice, a value of the wrong kind or text
/// that is not valid UTF-8 (a lone surrogate included) is one damaged entry: it is logged with its key
/// and left out, every other entry loads, and the file as found is copied to the same kind of name.
/// <para>
/// Writes are atomic: the content goes to <c>prefs.json.tmp</c> in the same folder, is flushed to the
/// disk, renamed over <c>prefs.json</c>, and the folder itself is flushed so the rename survives a
/// power cut. A save asked for during a frame is written once at
/// the end of the frame; outside a frame, and when the program quits, it is written at once.
/// A failed write is logged, leaves the old file whole and is tried again at the next save; its reason stays in
/// <see cref="SaveFailure"/> until a write succeeds, so the program can tell when the save at quit was lost.
/// A UTF-8 byte-order mark before the file's text is read through. A folder standing where the file belongs is
/// said once at start with its path; the store then starts empty and never writes.
/// </para>
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const int FormatVersion = 1;

    private const string Source = nameof(FilePreferenceStore);

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private readonly PreferenceEntries _entries = new();
    private readonly IPreferenceFileSystem _fileSystem;
    private readonly IClock _clock;
    private readonly IEngineLog _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private GameHost? _host;
    private IDisposable? _frameHook;
    private long _savedVersion;
    private bool _savePending;
    private bool _writeBlocked;
    private bool _blockReported;
    private bool _disposed;

    /// <summary>Loads the store from <paramref name="dataFolder"/>; without a host every save is written at once.</summary>
    public FilePreferenceStore(string dataFolder, IClock clock, IEngineLog log, IPreferenceFileSystem? fileSystem = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, FileName);
        TempPath = FilePath + ".tmp";
        _clock = clock;
        _log = log;
        _fileSystem = fileSystem ?? new PhysicalPreferenceFileSystem();
        Load();
    }

    public string DataFolder { get; }

    public string FilePath { get; }

    public string TempPath { get; }

    /// <summary>Where an unreadable file was moved at load, or null.</summary>
    public string? CorruptFileMovedTo { get; private set; }

    /// <summary>Where a readable file with damaged entries was copied at load, or null.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>The entries left out at load, each "section/key: reason".</summary>
    public IReadOnlyList<string> SkippedEntries { get; private set; } = Array.Empty<string>();

    /// <summary>Why the last write did not reach the disk, or null when it did (or none was needed yet).</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>Writes that reached the disk since the store was created.</summary>
    public int WriteCount { get; private set; }

    /// <summary>True when something changed since the last successful write.</summary>
    public bool HasUnsavedChanges => _entries.Version != _savedVersion;

    /// <summary>True while a save waits for the end of the frame.</summary>
    public bool SavePending => _savePending;

    public IReadOnlyList<string> Keys => _entries.SortedKeys();

    /// <summary>
    /// Loads the store, writes requested saves at the end of each frame (AfterFrame, order
    /// <see cref="FrameLoop.Order.Storage"/>) and at quit, and registers it as the host's <see cref="IPreferenceStore"/>.
    /// </summary>
    public static FilePreferenceStore Install(GameHost host, string dataFolder, IPreferenceFileSystem? fileSystem = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var store = new FilePreferenceStore(dataFolder, host.Clock, host.Log, fileSystem);
        store.Attach(host);
        host.Services.Set<IPreferenceStore>(store);
        host.Services.Set(store);
        return store;
    }

    public string GetString(string key, string defaultValue = "") => _entries.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _entries.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _entries.GetFloat(key, defaultValue);

    public void SetString(string key, string value) => _entries.SetString(key, value);

    public void SetInt(string key, int value) => _entries.SetInt(key, value);

    public void SetFloat(string key, float value) => _entries.SetFloat(key, value);

    public bool HasKey(string key) => _entries.HasKey(key);

    public void DeleteKey(string key) => _entries.Delete(key);

    public void DeleteAll() => _entries.Clear();

    public void Save()
    {
        if (_host is not null && _host.InFrame)
        {
            _savePending = true;
            return;
        }

        Flush();
    }

    /// <summary>Writes at once when anything changed since the last write; false when the write failed.</summary>
    public bool Flush()
    {
        _savePending = false;
        if (!HasUnsavedChanges)
        {
            return true;
        }

        if (_writeBlocked)
        {
            SaveFailure ??= $"'{FilePath}' could not be read or moved aside at start, and is kept as it is";
            if (!_blockReported)
            {
                _blockReported = true;
                _log.Error(Source, $"Preferences are not saved: {SaveFailure}.");
            }

            return false;
        }

        long version = _entries.Version;
        try
        {
            Serialize();
            _fileSystem.CreateDirectory(DataFolder);
            _fileSystem.WriteDurably(TempPath, _buffer.WrittenSpan);
            _fileSystem.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error(Source, $"Could not save preferences to '{FilePath}'; the previous file is kept and the save is tried again later.", exception);
            SaveFailure = $"could not write '{FilePath}': {exception.Message}";
            TryDelete(TempPath);
            return false;
        }

        try
        {
            _fileSystem.SyncDirectory(DataFolder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The new file is in place but may not survive a power cut: not reported as saved, so the next save writes again.
            _log.Error(Source, $"Preferences were written to '{FilePath}' but its folder could not be flushed to the disk; the save is tried again later.", exception);
            return false;
        }

        _savedVersion = version;
        SaveFailure = null;
        WriteCount++;
        return true;
    }

    /// <summary>Writes what is unsaved and stops listening to the host.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (HasUnsavedChanges || _savePending)
        {
            Flush();
        }

        _frameHook?.Dispose();
        if (_host is not null)
        {
            _host.Quitting -= OnQuitting;
        }

        _host = null;
    }

    private void Attach(GameHost host)
    {
        _host = host;
        _frameHook = host.Loop.Add(FramePhase.AfterFrame, FrameLoop.Order.Storage, OnEndOfFrame);
        host.Quitting += OnQuitting;
    }

    private void OnEndOfFrame()
    {
        if (_savePending)
        {
            Flush();
        }
    }

    private void OnQuitting()
    {
        if (_savePending || HasUnsavedChanges)
        {
            Flush();
        }
    }

    private void Load()
    {
        if (_fileSystem.FileExists(TempPath))
        {
            // Left by a write that never reached its rename: the real file is still the last good one.
            TryDelete(TempPath);
        }

        if (!_fileSystem.FileExists(FilePath))
        {
            if (_fileSystem.DirectoryExists(FilePath))
            {
                _writeBlocked = true;
                _blockReported = true;
                SaveFailure = $"a folder stands at '{FilePath}', where the preferences file belongs";
                _log.Error(Source, $"A folder stands at '{FilePath}', where the preferences file belongs: the store starts empty and nothing is saved until it is moved away.");
            }

            return;
        }

        byte[] bytes;
        try
        {
            bytes = _fileSystem.ReadAllBytes(FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _writeBlocked = true;
            _log.Error(Source, $"Could not read preferences from '{FilePath}'; starting empty and leaving the file untouched.", exception);
            return;
        }

        Dictionary<string, PreferenceEntries.Entry> loaded;
        var skipped = new List<string>();
        try
        {
            loaded = Parse(bytes, skipped);
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            MoveAside(exception);
            return;
        }

        _entries.Load(loaded);
        _savedVersion = _entries.Version;
        if (skipped.Count > 0)
        {
            KeepDamagedCopy(bytes, skipped);
        }
    }

    /// <summary>
    /// A readable file with bad entries: each is logged with its key and left out, the file as found is
    /// copied aside, and the next save writes the good entries back without the bad ones.
    /// </summary>
    private void KeepDamagedCopy(byte[] bytes, List<string> skipped)
    {
        SkippedEntries = skipped;
        foreach (string entry in skipped)
        {
            _log.Error(Source, $"Skipped a damaged entry of '{FilePath}': {entry}.");
        }

        string target = FreeAsideName();
        try
        {
            _fileSystem.WriteDurably(target, bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Without a copy, writing the store back would lose the damaged entries for good.
            _writeBlocked = true;
            _log.Error(Source, $"'{FilePath}' has {skipped.Count.ToString(CultureInfo.InvariantCulture)} damaged entries and could not be copied aside; its other entries are loaded and the file is not written over.", exception);
            return;
        }

        DamagedCopy = target;
        _savedVersion = -1;
        _log.Error(Source, $"'{FilePath}' has {skipped.Count.ToString(CultureInfo.InvariantCulture)} damaged entries; the file was copied to '{target}' and its other entries are loaded.");
    }

    private string FreeAsideName()
    {
        string stamp = _clock.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = FilePath + ".corrupt-" + stamp;
        for (int i = 1; _fileSystem.FileExists(target); i++)
        {
            target = FilePath + ".corrupt-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        }

        return target;
    }

    private void MoveAside(Exception reason)
    {
        string target = FreeAsideName();
        try
        {
            _fileSystem.Move(FilePath, target, overwrite: false);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _writeBlocked = true;
            _log.Error(Source, $"The preferences file '{FilePath}' is damaged ({reason.Message}) and could not be moved aside; starting empty and not writing over it.", exception);
            return;
        }

        CorruptFileMovedTo = target;
        _log.Error(Source, $"The preferences file '{FilePath}' is damaged ({reason.Message}); it was moved to '{target}' and the store starts empty.", reason);
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_fileSystem.FileExists(path))
            {
                _fileSystem.Delete(path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Warning(Source, $"Could not remove '{path}'.", exception);
        }
    }

    private void Serialize()
    {
        _buffer.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);

        // Keys sorted as plain strings, each entry looked up: the write path then needs no list or sort of its own
        // over the entry pairs, which the runtime would compile in the frame of the first save.
        IReadOnlyList<string> keys = _entries.SortedKeys();

        writer.WriteStartObject("strings");
        for (int i = 0; i < keys.Count; i++)
        {
            string key = keys[i];
            PreferenceEntries.Entry entry = _entries.EntryOf(key);
            if (entry.Kind != PreferenceKind.String)
            {
                continue;
            }

            writer.WriteString(key, entry.Text);
        }

        writer.WriteEndObject();

        writer.WriteStartObject("ints");
        for (int i = 0; i < keys.Count; i++)
        {
            string key = keys[i];
            PreferenceEntries.Entry entry = _entries.EntryOf(key);
            if (entry.Kind != PreferenceKind.Int)
            {
                continue;
            }

            writer.WriteNumber(key, entry.Int);
        }

        writer.WriteEndObject();

        writer.WriteStartObject("floats");
        Span<char> digits = stackalloc char[32];
        for (int i = 0; i < keys.Count; i++)
        {
            string key = keys[i];
            PreferenceEntries.Entry entry = _entries.EntryOf(key);
            if (entry.Kind != PreferenceKind.Float)
            {
                continue;
            }

            float value = entry.Float;
            writer.WritePropertyName(key);
            if (float.IsNaN(value))
            {
                writer.WriteStringValue("NaN");
            }
            else if (float.IsPositiveInfinity(value))
            {
                writer.WriteStringValue("Infinity");
            }
            else if (float.IsNegativeInfinity(value))
            {
                writer.WriteStringValue("-Infinity");
            }
            else
            {
                value.TryFormat(digits, out int written, "R", CultureInfo.InvariantCulture);
                writer.WriteRawValue(digits[..written], skipInputValidation: true);
            }
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Reads the file. A file that is not JSON, not an object, or has no supported version throws
    /// <see cref="InvalidDataException"/> (or the reader's <see cref="JsonException"/>); every other fault
    /// is one bad entry, added to <paramref name="skipped"/> as "section/key: reason" and left out.
    /// </summary>
    private static Dictionary<string, PreferenceEntries.Entry> Parse(byte[] bytes, List<string> skipped)
    {
        var result = new Dictionary<string, PreferenceEntries.Entry>(StringComparer.Ordinal);
        // Some editors put a byte-order mark before UTF-8 text; the reader does not skip it on its own.
        ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? bytes.AsMemory(Utf8ByteOrderMark.Length) : bytes;
        using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not an object");
        }

        ReadVersion(root);
        var sections = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (JsonProperty property in root.EnumerateObject())
        {
            index++;
            if (!TryName(property, out string name))
            {
                skipped.Add($"property {index.ToString(CultureInfo.InvariantCulture)}: its name is not valid text");
                continue;
            }

            if (name == "version")
            {
                continue;
            }

            if (!sections.Add(name))
            {
                skipped.Add($"{name}: the section appears twice; the first one is kept");
                continue;
            }

            Func<JsonElement, PreferenceEntries.Entry?>? read = name switch
            {
                "strings" => static value => value.ValueKind == JsonValueKind.String
                    ? new PreferenceEntries.Entry(PreferenceKind.String, ReadText(value), 0, 0)
                    : null,
                "ints" => static value => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)
                    ? new PreferenceEntries.Entry(PreferenceKind.Int, null, i, 0)
                    : null,
                "floats" => static value => ReadFloat(value) is { } f
                    ? new PreferenceEntries.Entry(PreferenceKind.Float, null, 0, f)
                    : null,
                _ => null,
            };
            if (read is null)
            {
                skipped.Add($"{name}: unknown property");
                continue;
            }

            ReadSection(property.Value, name, result, read, skipped);
        }

        return result;
    }

    private static void ReadVersion(JsonElement root)
    {
        int count = 0;
        JsonElement? version = null;
        foreach (JsonProperty property in root.EnumerateObject())
        {
            if (property.NameEquals("version"))
            {
                count++;
                version = property.Value;
            }
        }

        if (count == 0)
        {
            throw new InvalidDataException("\"version\" is missing");
        }

        if (count > 1)
        {
            throw new InvalidDataException("\"version\" appears twice");
        }

        if (version!.Value.ValueKind != JsonValueKind.Number || !version.Value.TryGetInt32(out int number))
        {
            throw new InvalidDataException("\"version\" is not an integer");
        }

        if (number != FormatVersion)
        {
            throw new InvalidDataException($"version {number.ToString(CultureInfo.InvariantCulture)} is not supported");
        }
    }

    private static void ReadSection(JsonElement section, string name, Dictionary<string, PreferenceEntries.Entry> into, Func<JsonElement, PreferenceEntries.Entry?> read, List<string> skipped)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            skipped.Add($"{name}: the section is not an object");
            return;
        }

        int index = 0;
        foreach (JsonProperty property in section.EnumerateObject())
        {
            index++;
            if (!TryName(property, out string key))
            {
                skipped.Add($"{name}/#{index.ToString(CultureInfo.InvariantCulture)}: the key is not valid text");
                continue;
            }

            if (into.ContainsKey(key))
            {
                skipped.Add($"{name}/{key}: the key appears twice; the first one is kept");
                continue;
            }

            PreferenceEntries.Entry? entry;
            try
            {
                entry = read(property.Value);
            }
            catch (InvalidDataException)
            {
                entry = null;
            }

            if (entry is null)
            {
                skipped.Add($"{name}/{key}: {Expected(name)}");
                continue;
            }

            into.Add(key, entry.Value);
        }
    }

    private static string Expected(string section) => section switch
    {
        "strings" => "the value is not valid text",
        "ints" => "the value is not a 32-bit integer",
        _ => "the value is not a 32-bit float",
    };

    /// <summary>
    /// The property's name; false when it is not valid text (invalid UTF-8, an escaped lone surrogate),
    /// which the JSON reader reports with <see cref="InvalidOperationException"/>.
    /// </summary>
    private static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
        }
        catch (InvalidOperationException)
        {
            name = string.Empty;
            return false;
        }

        if (!IsStorable(name))
        {
            name = string.Empty;
            return false;
        }

        return true;
    }

    /// <summary>A string value; invalid UTF-8 or a lone surrogate is <see cref="InvalidDataException"/>.</summary>
    private static string ReadText(JsonElement value)
    {
        string? text;
        try
        {
            text = value.GetString();
        }
        catch (InvalidOperationException exception)
        {
            throw new InvalidDataException(exception.Message, exception);
        }

        return text is not null && IsStorable(text) ? text : throw new InvalidDataException("the text holds a lone surrogate");
    }

    private static bool IsStorable(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static float? ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return ReadText(value) switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => null,
            };
        }

        if (value.ValueKind != JsonValueKind.Number ||
            !float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float number) ||
            float.IsInfinity(number))
        {
            return null;
        }

        return number;
    }
}
