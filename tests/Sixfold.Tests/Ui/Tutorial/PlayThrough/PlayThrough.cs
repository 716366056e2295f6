using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Sixfold.Core.Remote;
using Xunit;

namespace Sixfold.Tests.Ui.Tutorial.PlayThrough;

/// <summary>
/// A new save played by the bot alone, one run of the program after another over the same data folder, from
/// milestone to milestone. A milestone the bot does not reach in its frames fails the play with the bot's last
/// decisions and the game's errors.
/// </summary>
public sealed class PlayThrough : IDisposable
{
    private readonly List<string> _passed = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _stopped;

    /// <summary>A new save whose fetched remote values "SHOW_TUT_EQUIP_GEAR" and "SHOW_TUT_UPGRADE_TRAINING" are these.</summary>
    public PlayThrough(bool equipGear, bool upgradeTraining)
    {
        DataFolder = Fakes.GameRun.NewDataFolder();
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, FileRemoteConfigService.FileName), $$"""{ "SHOW_TUT_EQUIP_GEAR": {{Json(equipGear)}}, "SHOW_TUT_UPGRADE_TRAINING": {{Json(upgradeTraining)}} }""");
        Boot();
    }

    /// <summary>A run of the program on a copy of the data folder another play left.</summary>
    private PlayThrough(string leftFolder)
    {
        DataFolder = Fakes.GameRun.NewDataFolder();
        Copy(leftFolder, DataFolder);
        Boot();
    }

    public string DataFolder { get; }

    /// <summary>Goes on from the data folder another play left, on a copy of it, so that the folder can serve again.</summary>
    public static PlayThrough From(string leftFolder) => new(leftFolder);

    public NewSaveRun Run { get; private set; } = null!;

    public TutorialBot Bot { get; private set; } = null!;

    /// <summary>Watches the tutorial's hand after every frame of the play, across restarts.</summary>
    public HandWatch Hand { get; } = new();

    /// <summary>The milestones reached so far, with the real seconds the play had taken then.</summary>
    public IReadOnlyList<string> Passed => _passed;

    /// <summary>What a failed play leaves to read: the milestones passed, the stored texts and the bot's trace.</summary>
    public string Report() =>
        string.Join("\n", _passed) + $"\nsteps '{Run.Stored("tutorial-steps")}' unlocked '{Run.Stored("unlocked-features")}'\n" + Bot.Trace;

    /// <summary>Plays frame by frame until <paramref name="reached"/> holds.</summary>
    public void Reach(string milestone, Func<NewSaveRun, bool> reached, int maxFrames)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (reached(Run))
            {
                _passed.Add($"{milestone} ({_clock.Elapsed.TotalSeconds:0.0} s, frame {Run.Host.Time.FrameCount})");
                return;
            }

            Bot.Act();
            Run.Host.RunFrame();
            Hand.After(Run);
            if (Hand.Fault is { } fault)
            {
                Assert.Fail($"On the way to '{milestone}': {fault}. Reached: {string.Join(", ", _passed)}\nBot:\n{Bot.Trace}");
            }
        }

        Assert.Fail($"'{milestone}' was not reached in {maxFrames} frames. Reached: {string.Join(", ", _passed)}\n"
            + $"Scene {Run.Center.m_currentState?.GetType().Name}, step '{Run.Tutorial.currentStepName}', stored '{Run.Stored("tutorial-steps")}'\n"
            + $"Bot:\n{Bot.Trace}\nErrors:\n{Run.Errors}");
    }

    /// <summary>Ends the program and starts it again on the same data folder, as a player who closed the game would.</summary>
    public void Restart()
    {
        Run.Dispose();
        Boot();
    }

    /// <summary>Copies a data folder with everything under it.</summary>
    public static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string folder in Directory.GetDirectories(from))
        {
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    private static string Json(bool value) => value ? "true" : "false";

    /// <summary>Ends the program, leaving its data folder to another start.</summary>
    public void Stop()
    {
        if (!_stopped)
        {
            _stopped = true;
            Run.Dispose();
        }
    }

    public void Dispose()
    {
        Stop();
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }

    private void Boot()
    {
        _stopped = false;
        Run = new NewSaveRun(DataFolder);
        Bot = new TutorialBot(Run);
    }
}
