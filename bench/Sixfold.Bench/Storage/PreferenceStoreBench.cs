using System;
using System.Globalization;
using System.IO;
using BenchmarkDotNet.Attributes;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;

namespace Sixfold.Bench.Storage;

/// <summary>One frame in which the game writes 100 entries and saves after each, flushed once at the frame's end.</summary>
[MemoryDiagnoser]
public class PreferenceStoreBench
{
    private HeadlessHost _host = null!;
    private FilePreferenceStore _store = null!;
    private string _folder = null!;
    private int _round;

    /// <summary>Entries already in the store, as in a save of a game well under way.</summary>
    [Params(200)]
    public int ExistingEntries { get; set; }

    /// <summary>True: the real disk with its flush; false: the writes are discarded, leaving the store's own work.</summary>
    [Params(true, false)]
    public bool Disk { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "sixfold-bench", Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost();
        _store = FilePreferenceStore.Install(_host, _folder, Disk ? null : new DiscardingFileSystem());
        for (int i = 0; i < ExistingEntries; i++)
        {
            string key = "cloud-save-entry-" + i.ToString(CultureInfo.InvariantCulture);
            _store.SetString(key, "value number " + i.ToString(CultureInfo.InvariantCulture));
        }

        _store.Save();
        _host.Loop.Add(FramePhase.Update, 0, WriteHundred);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Benchmark(Description = "frame with 100 preference writes, one flush")]
    public int FrameWithHundredWrites()
    {
        _host.RunFrame();
        return _store.WriteCount;
    }

    private void WriteHundred()
    {
        _round++;
        for (int i = 0; i < 100; i++)
        {
            _store.SetInt("counter-" + (i % 10).ToString(CultureInfo.InvariantCulture), _round + i);
            _store.Save();
        }
    }
}
