using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using Sixfold.Tests.Ui.Tutorial.PlayThrough;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The program, run headless as a player's machine would start it, on a save the play-through left mid-chain.</summary>
public sealed class TutorialResumeProcessTests
{
    /// <summary>
    /// The bot plays a new save (the statue's gear lesson switched off, the training lesson on) until the castle start
    /// is stored; the program then starts on that data folder and the village goes on with the training dialogue.
    /// </summary>
    [Fact]
    public void The_village_of_a_save_left_after_the_castle_start_shows_the_training_dialogue_headless()
    {
        using var play = new PlayThrough(equipGear: false, upgradeTraining: true);
        TutorialChain.PlayToTheVillage(play);
        play.Reach("the castle start stored", run => TutorialChain.Stored(run, "start-castle-tutorial"), 3000);
        Assert.EndsWith("|start-castle-tutorial", play.Run.Stored("tutorial-steps"), StringComparison.Ordinal);
        play.Stop();

        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Sixfold.Desktop.dll"), "--headless", "--fast", "--frames", "900", "--data-dir", play.DataFolder })
        {
            info.ArgumentList.Add(a);
        }

        var output = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        process.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(180_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The program did not end within 180 s:\n" + output);
        }

        process.WaitForExit();
        string log = output.ToString();
        Assert.True(process.ExitCode == 0, log);
        Assert.Contains("Ran 900 frames headless", log, StringComparison.Ordinal);
        Assert.Contains(log.Split('\n'), line => line.StartsWith("[Info]", StringComparison.Ordinal) && line.Contains("TutorialUi - step dialogue-castle-training", StringComparison.Ordinal));
    }
}
