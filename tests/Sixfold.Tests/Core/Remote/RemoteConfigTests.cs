/*
 * Checks the order in which FileRemoteConfigService answers a key: fetched file, device cache,
 * authored default, then the zero of the requested type. Start builds and starts the service but
 * runs no frame, so a test can look at the answers before the fetch and then call RunFrame to let
 * it happen. The file and any cached values must be in place before Start. One further test covers
 * the listeners of ImmediateServiceReadiness alone.
 */
using System;
using System.IO;
using Sixfold.Core.Remote;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Core.Remote;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sixfold-remote-").FullName;
    private readonly MemoryPreferenceStore _device = new();
    private readonly HeadlessHost _host = new();
    private readonly RecordingLogger _logger = new();

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private FileRemoteConfigService Start(bool developer = false)
    {
        var defaults = new RemoteConfigDefaultData();
        defaults.defaultData.Add(new RemoteData { key = "TELEPORT_QUEST_FREE_AMOUNT", value = "3" });
        defaults.defaultData.Add(new RemoteData { key = "SHOW_NO_INTERNET", isBoolean = true, boolValue = true });
        defaults.defaultData.Add(new RemoteData { key = "SHOW_APP_OPEN", isBoolean = true, boolValue = false });
        defaults.defaultData.Add(new RemoteData { key = "CHEAT_TEST_TOOL", isBoolean = true, boolValue = false });
        // The second set gives SHOW_NO_INTERNET the opposite value. The broken-file test expects
        // true for it, so the first set that names a key wins.
        var second = new RemoteConfigDefaultData();
        second.defaultData.Add(new RemoteData { key = "SHOW_NO_INTERNET", isBoolean = true, boolValue = false });
        var readiness = new ImmediateServiceReadiness();
        var service = new FileRemoteConfigService(_device, _logger, readiness, _host.Tasks, _folder, new[] { defaults, second }, developer);
        _host.Run(() =>
        {
            readiness.Start();
            service.Start();
        });
        return service;
    }

    [Fact]
    public void Answers_fetched_then_cached_then_default_then_zero()
    {
        File.WriteAllText(Path.Combine(_folder, FileRemoteConfigService.FileName), """{ "TELEPORT_QUEST_FREE_AMOUNT": 5, "SHOW_APP_OPEN": true, "EXTRA": "x" }""");
        // Upper case on purpose: a cached boolean is read whatever its letter case.
        _device.SetString("remote-SHOW_NO_INTERNET", "FALSE");
        FileRemoteConfigService service = Start();
        bool completed = false;
        service.AddCompleteListener(() => completed = true);

        // Before the fetch: the cached value beats the authored default.
        Assert.False(service.GetValue<bool>("SHOW_NO_INTERNET"));
        // The file already says 5, but until a frame has run the default of 3 answers.
        Assert.Equal(3, service.GetValue<int>("TELEPORT_QUEST_FREE_AMOUNT"));
        Assert.True(_logger.Has("Load key SHOW_NO_INTERNET from cache failed"));

        _host.RunFrame();
        Assert.True(completed);
        Assert.Equal(5, service.GetValue<int>("TELEPORT_QUEST_FREE_AMOUNT"));
        Assert.True(service.GetValue<bool>("SHOW_APP_OPEN"));
        // A fetched value replaces the default in the device cache, ready for a later start.
        Assert.Equal("5", _device.GetString("remote-TELEPORT_QUEST_FREE_AMOUNT"));

        Assert.Equal(0, service.GetValue<int>("MISSING"));
        Assert.True(_logger.Has("Not found value for key MISSING and return default value of type Int32"));
        // EXTRA was fetched, but "x" is no number, so the int asked for is zero and the failed
        // conversion is logged.
        Assert.Equal(0, service.GetValue<int>("EXTRA"));
        Assert.True(_logger.Has("Can not convert from x to Int32"));
    }

    [Fact]
    public void A_broken_file_fetches_nothing_and_a_bad_cached_boolean_keeps_the_default()
    {
        File.WriteAllText(Path.Combine(_folder, FileRemoteConfigService.FileName), "{ not json");
        // Not a boolean, so the cached text is passed over and the default of true from the first
        // set stands.
        _device.SetString("remote-SHOW_NO_INTERNET", "maybe");
        FileRemoteConfigService service = Start();
        _host.RunFrame();

        Assert.True(service.GetValue<bool>("SHOW_NO_INTERNET"));
        Assert.Equal(3, service.GetValue<int>("TELEPORT_QUEST_FREE_AMOUNT"));
        Assert.True(_logger.Has("cannot be read"));
    }

    /// <summary>
    /// The file says true in both rows and the default is false, so false in the first row shows
    /// that the fetched value was ignored.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_test_panel_switch_counts_only_for_developers(bool developer, bool expected)
    {
        File.WriteAllText(Path.Combine(_folder, FileRemoteConfigService.FileName), """{ "CHEAT_TEST_TOOL": true }""");
        FileRemoteConfigService service = Start(developer);
        _host.RunFrame();
        Assert.Equal(expected, service.GetValue<bool>("CHEAT_TEST_TOOL"));
    }

    [Fact]
    public void A_late_readiness_listener_is_called_once()
    {
        var readiness = new ImmediateServiceReadiness();
        int calls = 0;
        readiness.Start();
        // Readiness has already started when the listener is added, and it is started once more
        // afterwards. The total must be 1: neither missed nor repeated.
        readiness.AddListener(() => calls++);
        readiness.Start();
        Assert.Equal(1, calls);
    }
}
