/*
 * Runs FileRemoteConfigService over a real temporary folder and checks which values from the file
 * or the device cache are accepted. Start builds the service with fixed defaults, counts
 * completions and runs two frames, so a test has to write its file before calling it. The store
 * and the logger are shared by the helper and the assertions: the store shows what was cached, the
 * logger what was refused. The last test builds its own service, because it is about values
 * already cached when the service starts.
 */
using System;
using System.IO;
using System.Text;
using Sixfold.Core.Remote;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Core.Remote;

/// <summary>Remote values that do not fit their key never reach the cache, and a damaged file still completes the fetch.</summary>
public sealed class DamagedRemoteValueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so a case starts with its own empty
    /// folder, store, host and logger and can't see values cached by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("sixfold-remote-").FullName;
    private readonly MemoryPreferenceStore _device = new();
    private readonly HeadlessHost _host = new();
    private readonly RecordingLogger _logger = new();

    public void Dispose()
    {
        // The host is closed before the folder that its service reads is deleted.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The count is returned as a function because the listener changes a captured local; a plain
    /// int in the tuple would be a copy fixed at the moment of return.
    /// </summary>
    private (FileRemoteConfigService Service, Func<int> Completed) Start()
    {
        var defaults = new RemoteConfigDefaultData();
        defaults.defaultData.Add(new RemoteData { key = "TELEPORT_QUEST_FREE_AMOUNT", value = "3" });
        defaults.defaultData.Add(new RemoteData { key = "OFFSET", value = "-4" });
        defaults.defaultData.Add(new RemoteData { key = "RATE", value = "0.5" });
        defaults.defaultData.Add(new RemoteData { key = "SHOW_APP_OPEN", isBoolean = true, boolValue = true });
        var readiness = new ImmediateServiceReadiness();
        var service = new FileRemoteConfigService(_device, _logger, readiness, _host.Tasks, _folder, new[] { defaults });
        int completed = 0;
        // The listener is added before the service starts, so no completion can be missed and the
        // count is exact.
        service.AddCompleteListener(() => completed++);
        _host.Run(() =>
        {
            readiness.Start();
            service.Start();
        });
        // The fetch completes on a later frame, not inside service.Start, so frames must pass
        // before the caller asserts.
        _host.RunFrames(2);
        return (service, () => completed);
    }

    private void WriteFile(byte[] content) => File.WriteAllBytes(Path.Combine(_folder, FileRemoteConfigService.FileName), content);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Several rows hold a good 9 beside the damage, which tells a file dropped as a whole from one
    /// where only the bad entry is skipped. The last row is built from raw bytes because 0xC3 opens
    /// a two-byte UTF-8 sequence and 0x28 can't continue it; encoding a string would not produce
    /// that.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not JSON", Utf8("{ \"SHOW_IN_APP_REVIEW\": 9, ") },
        { "not an object", Utf8("[1, 2]") },
        { "a nested value", Utf8("{ \"SHOW_IN_APP_REVIEW\": 9, \"X\": { } }") },
        { "escaped lone surrogate in a value", Utf8("{ \"SHOW_IN_APP_REVIEW\": 9, \"NAME\": \"\\uD8ac\" }") },
        { "escaped lone surrogate in a key", Utf8("{ \"SHOW_IN_APP_REVIEW\": 9, \"\\uDC00\": \"x\" }") },
        { "invalid UTF-8 in a value", [.. Utf8("{ \"SHOW_IN_APP_REVIEW\": 9, \"NAME\": \""), 0xC3, 0x28, .. Utf8("\" }")] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_with_bad_text_is_logged_fetches_nothing_and_still_tells_the_listeners(string what, byte[] content)
    {
        WriteFile(content);
        (FileRemoteConfigService service, Func<int> completed) = Start();

        Assert.Equal(1, completed());
        Assert.True(_logger.Has("cannot be read"), what);
        Assert.False(_device.HasKey("remote-SHOW_IN_APP_REVIEW"), what);
        // This key has no default here and nothing was cached, so the answer is the zero of int.
        Assert.Equal(0, service.GetValue<int>("SHOW_IN_APP_REVIEW"));
        Assert.Equal(3, service.GetValue<int>("TELEPORT_QUEST_FREE_AMOUNT"));
        // Defaults are written to the device cache too, even when the fetch brings nothing.
        Assert.Equal("3", _device.GetString("remote-TELEPORT_QUEST_FREE_AMOUNT"));
    }

    /// <summary>Key, fetched JSON value, and whether the value fits.</summary>
    public static TheoryData<string, string, bool> FetchedValues => new()
    {
        { "TELEPORT_QUEST_FREE_AMOUNT", "\"lots\"", false },
        { "TELEPORT_QUEST_FREE_AMOUNT", "-1", false },
        { "TELEPORT_QUEST_FREE_AMOUNT", "1e40", false },
        { "TELEPORT_QUEST_FREE_AMOUNT", "2.5", false },
        { "TELEPORT_QUEST_FREE_AMOUNT", "4294967296", false },
        { "TELEPORT_QUEST_FREE_AMOUNT", "true", false },
        { "TELEPORT_QUEST_FREE_AMOUNT", "7", true },
        { "TELEPORT_QUEST_FREE_AMOUNT", "\"7\"", true },
        { "SHOW_IN_APP_REVIEW", "-1", false },
        { "SHOW_IN_APP_REVIEW", "12", true },
        { "OFFSET", "-9", true },
        { "OFFSET", "\"lots\"", false },
        { "RATE", "1e40", false },
        { "RATE", "\"NaN\"", false },
        { "RATE", "0.25", true },
        { "SHOW_APP_OPEN", "\"maybe\"", false },
        { "SHOW_APP_OPEN", "1", false },
        { "SHOW_APP_OPEN", "false", true },
        { "SHOW_NO_INTERNET", "\"yes\"", false },
        { "ANYTHING_ELSE", "1e40", false },
        { "ANYTHING_ELSE", "\"any text\"", true },
    };

    /// <summary>
    /// Among the refused rows, 4294967296 is 2^32 and too large for an int, and 1e40 is beyond the
    /// range of a float (about 3.4e38). A number in quotes, such as "7", is accepted.
    /// </summary>
    [Theory]
    [MemberData(nameof(FetchedValues))]
    public void A_fetched_value_that_does_not_fit_its_key_is_refused_before_it_is_cached(string key, string json, bool fits)
    {
        // RATE_OTHER is a good entry in the same file, there to show that one refused value does
        // not take the others with it.
        WriteFile(Utf8($"{{ \"RATE_OTHER\": \"kept\", \"{key}\": {json} }}"));
        (FileRemoteConfigService service, Func<int> completed) = Start();

        Assert.Equal(1, completed());
        Assert.Equal("kept", _device.GetString("remote-RATE_OTHER"));
        // The key alone proves nothing, since a default is cached under it as well. For the first
        // key, "lots" leaves "3", equal to DefaultText, so the right side is false; 7 leaves "7"
        // and makes it true. Where DefaultText is null, the presence of the key decides.
        Assert.Equal(fits, _device.HasKey("remote-" + key) && _device.GetString("remote-" + key) != DefaultText(key));
        // Checks both directions: a refused value must log an error naming its key, and an
        // accepted one must not.
        Assert.Equal(!fits, _logger.Lines.Exists(l => l.Level == "error" && l.Text.Contains("Refused", StringComparison.Ordinal) && l.Text.Contains(key, StringComparison.Ordinal)));
        if (!fits && key == "TELEPORT_QUEST_FREE_AMOUNT")
        {
            Assert.Equal(3, service.GetValue<int>(key));
        }
    }

    /// <summary>
    /// Gives the text under which each default from Start is cached, or null for a key without one.
    /// It must follow the list in Start, and a fitting row must not use the same text as its
    /// default, or it would count as refused.
    /// </summary>
    private static string? DefaultText(string key) => key switch
    {
        "TELEPORT_QUEST_FREE_AMOUNT" => "3",
        "OFFSET" => "-4",
        "RATE" => "0.5",
        "SHOW_APP_OPEN" => "True",
        _ => null,
    };

    [Theory]
    [InlineData("TELEPORT_QUEST_FREE_AMOUNT", "lots")]
    [InlineData("TELEPORT_QUEST_FREE_AMOUNT", "-1")]
    [InlineData("TELEPORT_QUEST_FREE_AMOUNT", "1e40")]
    [InlineData("RATE", "Infinity")]
    [InlineData("SHOW_APP_OPEN", "maybe")]
    public void A_damaged_cached_value_is_logged_with_its_key_and_the_default_answers(string key, string cached)
    {
        _device.SetString("remote-" + key, cached);
        // A good cached value beside the damaged one: it must still beat the default of -4.
        _device.SetString("remote-OFFSET", "-6");
        var defaults = new RemoteConfigDefaultData();
        defaults.defaultData.Add(new RemoteData { key = "TELEPORT_QUEST_FREE_AMOUNT", value = "3" });
        defaults.defaultData.Add(new RemoteData { key = "OFFSET", value = "-4" });
        defaults.defaultData.Add(new RemoteData { key = "RATE", value = "0.5" });
        defaults.defaultData.Add(new RemoteData { key = "SHOW_APP_OPEN", isBoolean = true, boolValue = true });
        var readiness = new ImmediateServiceReadiness();
        var service = new FileRemoteConfigService(_device, _logger, readiness, _host.Tasks, _folder, new[] { defaults });
        // No file is written and readiness is not started, so only the cache and the defaults can
        // answer.
        _host.Run(service.Start);

        Assert.Contains(_logger.Lines, l => l.Level == "error" && l.Text.Contains("remote-" + key, StringComparison.Ordinal));
        Assert.Equal(3, service.GetValue<int>("TELEPORT_QUEST_FREE_AMOUNT"));
        Assert.Equal(0.5f, service.GetValue<float>("RATE"));
        Assert.True(service.GetValue<bool>("SHOW_APP_OPEN"));
        Assert.Equal(-6, service.GetValue<int>("OFFSET"));
    }
}
