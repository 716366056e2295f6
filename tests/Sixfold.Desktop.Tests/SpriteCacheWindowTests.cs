/*
 * Starts the real program three times and judges it by exit code, output and the analytics log.
 * The first start gets a cache folder that cannot be made; the other two share a usable one and
 * must run in order, since the second reads what the first stored.
 */
using System;
using System.IO;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The window's sprite cache between starts of the real program.</summary>
public sealed class SpriteCacheWindowTests : IDisposable
{
    /// <summary>
    /// A new name per instance, so the cache used below is empty at its first start and no earlier
    /// run can fill it.
    /// </summary>
    private readonly string _work = Path.Combine(Path.GetTempPath(), "sixfold-sprite-cache-" + Guid.NewGuid().ToString("N"));

    public SpriteCacheWindowTests() => Directory.CreateDirectory(_work);

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [DisplayFact]
    public void TheGameBootsWhenItsCacheFolderCannotBeWrittenAndASecondStartPaintsNothing()
    {
        // A file where the cache folder's parent should be: nothing can be made there, whoever runs the test.
        string blocked = Path.Combine(_work, "blocked");
        File.WriteAllText(blocked, "not a folder");
        string? data = null;
        // The callback only keeps the data folder's path, which is needed after the run to read
        // the log.
        DesktopRun unwritable = DesktopRun.Start(600, 120, folder => data = folder, "--cache-dir", Path.Combine(blocked, "sixfold"));

        Assert.True(unwritable.ExitCode == 0, unwritable.Output);
        Assert.Matches(@"Painted \d+ sprites", unwritable.Output);
        Assert.Contains("could not be stored in the sprite cache", unwritable.Output, StringComparison.Ordinal);
        // Shows that the start got through loading although storing had failed.
        Assert.Contains("LOADING_FINISH", File.ReadAllText(Path.Combine(data!, "analytics.log")), StringComparison.Ordinal);

        string cache = Path.Combine(_work, "cache");
        DesktopRun first = DesktopRun.Start(5, 120, "--cache-dir", cache);
        DesktopRun second = DesktopRun.Start(5, 120, "--cache-dir", cache);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first.Output + second.Output);
        Assert.Matches(@"Painted \d+ sprites", first.Output);
        Assert.Matches(@"Read \d+ sprites from the sprite cache", second.Output);
        // Reading some sprites is not enough: a partly filled cache would still paint the rest.
        Assert.DoesNotContain("Painted", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Warning] Art", first.Output + second.Output, StringComparison.Ordinal);
    }
}
