/*
 * Starts the built desktop program with dotnet as a child process and judges it from outside: by
 * exit code, captured output and the files it leaves in its data folder. The nested Child starts
 * the process in its constructor, gathers both output streams into one buffer and kills the
 * process on disposal if it still runs. Tests prepare files under the work folder first where they
 * need them, then start a Child, call Wait and check the results. Most runs are headless; the
 * screenshot and unanswered display tests leave --headless out on purpose, since they exercise the
 * window path.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The real program, run headless as a child process: how it stops, fails and saves.</summary>
public sealed class GameProcessTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder; the GUID keeps
    /// cases that run at the same time apart.
    /// </summary>
    private readonly string _work = Path.Combine(Path.GetTempPath(), "sixfold-process-" + Guid.NewGuid().ToString("N"));

    public GameProcessTests() => Directory.CreateDirectory(_work);

    /// <summary>
    /// The constructor does not create this folder. Tests that need something in it beforehand
    /// create it themselves; in the others the program has to make it.
    /// </summary>
    private string Data => Path.Combine(_work, "data");

    /// <summary>
    /// Runs after the test body, whose using local has by then disposed the child, so the program
    /// is told to end before its folder is removed.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_work))
        {
            Directory.Delete(_work, recursive: true);
        }
    }

    private sealed class Child : IDisposable
    {
        /// <summary>
        /// Doubles as the lock: the two stream handlers append from background threads while the
        /// test thread may be reading.
        /// </summary>
        private readonly StringBuilder _output = new();

        public Child(string folder, params string[] args)
            : this(folder, null, args)
        {
        }

        public Child(string folder, (string Name, string Value)? environment, params string[] args)
        {
            // UseShellExecute must be false, both for redirecting the streams and for changing the
            // environment.
            var info = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = folder,
            };
            // The child inherits this process's environment; only the named variable is replaced,
            // and only for the child.
            if (environment is { } variable)
            {
                info.Environment[variable.Name] = variable.Value;
            }

            // The program is taken from the same folder it works in, so a damaged copy runs with
            // its own content. ArgumentList passes each entry as one argument, even when a path
            // holds spaces.
            info.ArgumentList.Add(Path.Combine(folder, "Sixfold.Desktop.dll"));
            foreach (string a in args)
            {
                info.ArgumentList.Add(a);
            }

            Process = new Process { StartInfo = info };
            // Both streams are read as they fill; a child writing to a pipe nobody empties would
            // block. The handlers are attached before reading begins, so no line is missed.
            Process.OutputDataReceived += (_, e) => Append(e.Data);
            Process.ErrorDataReceived += (_, e) => Append(e.Data);
            Process.Start();
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        /// <summary>
        /// A snapshot: while the program runs it holds the lines received so far, and after a
        /// successful Wait all of them.
        /// </summary>
        public string Output
        {
            get
            {
                lock (_output)
                {
                    return _output.ToString();
                }
            }
        }

        /// <summary>
        /// Returns the exit code, or kills the program with its children and throws with the output
        /// so far when the time runs out.
        /// </summary>
        public int Wait(int seconds)
        {
            if (!Process.WaitForExit(seconds * 1000))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The program did not end within {seconds} s. Output:\n{Output}");
            }

            // The timed overload can return before the last output lines have been handled; this
            // one waits for both streams to end, so tests may check Output right afterwards.
            Process.WaitForExit();
            return Process.ExitCode;
        }

        public void Dispose()
        {
            // True when an assertion failed while the program was still running, as can happen in
            // the SIGTERM test.
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
            }

            Process.Dispose();
        }

        private void Append(string? line)
        {
            // A null line marks the end of the stream, not an empty line of output.
            if (line is not null)
            {
                lock (_output)
                {
                    _output.AppendLine(line);
                }
            }
        }
    }

    /// <summary>A copy of the built program whose content has one fault.</summary>
    private string ProgramWithBrokenContent(string file)
    {
        string copy = Path.Combine(_work, "program");
        foreach (string path in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(AppContext.BaseDirectory, path);
            // Takes the content, the assemblies, the native libraries under runtimes and the .json
            // files, among them the runtime configuration that dotnet reads at start.
            if (relative.StartsWith("content", StringComparison.Ordinal) || relative.EndsWith(".dll", StringComparison.Ordinal)
                || relative.EndsWith(".json", StringComparison.Ordinal) || relative.StartsWith("runtimes", StringComparison.Ordinal))
            {
                string target = Path.Combine(copy, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(path, target);
            }
        }

        // The fault is a missing file, named relative to content/config. File.Delete is silent
        // about a file that does not exist, so the name must match a real one.
        File.Delete(Path.Combine(copy, "content", "config", file));
        return copy;
    }

    [Fact]
    public void The_template_page_runs_headless_to_its_last_frame_without_a_warning()
    {
        using var child = new Child(AppContext.BaseDirectory, "--gallery", "template", "--headless", "--fast", "--frames", "600", "--data-dir", Data);
        int code = child.Wait(120);

        Assert.True(code == 0, child.Output);
        Assert.Contains("The template page is built", child.Output, StringComparison.Ordinal);
        Assert.Contains("Ran 600 frames", child.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Warning]", child.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", child.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_past_the_tutorial_runs_the_village_with_its_buildings_headless_to_its_last_frame_without_an_error()
    {
        Directory.CreateDirectory(Data);
        // The save has to be in place before the child starts, since the run is meant to begin
        // from it.
        VillageWindowTests.PlayedThroughTheTutorial(Data);
        using var child = new Child(AppContext.BaseDirectory, "--headless", "--fast", "--frames", "1200", "--data-dir", Data);
        int code = child.Wait(180);

        Assert.True(code == 0, child.Output);
        Assert.Contains("VillageManager", child.Output, StringComparison.Ordinal);
        Assert.Contains("Ran 1200 frames", child.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", child.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_that_cannot_be_written_at_quit_is_said_and_ends_the_program_with_code_1()
    {
        // A folder where the save file belongs: the start says so with the path, and the quit cannot save.
        Directory.CreateDirectory(Path.Combine(Data, "prefs.json"));
        using var child = new Child(AppContext.BaseDirectory, "--headless", "--fast", "--frames", "300", "--data-dir", Data);
        int code = child.Wait(120);

        Assert.Equal(1, code);
        // Keeps only the lines that name the blocked path. At least two are expected, one from the
        // start and one from the quit, and the checks below tell them apart.
        string[] said = child.Output.Split('\n').Where(l => l.Contains(Path.Combine(Data, "prefs.json"), StringComparison.Ordinal)).ToArray();
        Assert.True(said.Length >= 2, child.Output);
        Assert.Contains(said, l => l.Contains("A folder stands at", StringComparison.Ordinal));
        Assert.Contains(said, l => l.Contains("could not be saved when it quit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reference_to_a_deleted_asset_stops_the_boot_with_one_line_naming_it_a_crash_log_and_exit_code_1()
    {
        string program = ProgramWithBrokenContent(Path.Combine("monsters", "Monster01.json"));
        using var child = new Child(program, "--headless", "--fast", "--frames", "3000", "--data-dir", Data);
        int code = child.Wait(120);

        Assert.Equal(1, code);
        // The asset that refers to the missing one, the entry holding the reference and the reason, on one line.
        string[] naming = child.Output.Split('\n').Where(l => l.Contains("Monster01", StringComparison.Ordinal)).ToArray();
        Assert.True(naming.Length == 1, child.Output);
        Assert.Contains("WorldConfig: $.worlds[0].quests[5]", naming[0], StringComparison.Ordinal);
        string crash = File.ReadAllText(Path.Combine(Data, "crash.log"));
        Assert.Contains("Monster01", crash, StringComparison.Ordinal);
        // The analytics log must exist but lack the mark of finished loading, which shows that the
        // boot stopped before that point.
        Assert.DoesNotContain("LOADING_FINISH", File.ReadAllText(Path.Combine(Data, "analytics.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void SIGTERM_during_play_quits_like_the_player_does_and_leaves_the_latest_save_in_prefs()
    {
        // No --frames and no --fast: the run has no frame limit here and goes on until the signal
        // ends it.
        using var child = new Child(AppContext.BaseDirectory, "--headless", "--data-dir", Data);
        string analytics = Path.Combine(Data, "analytics.log");
        var watch = Stopwatch.StartNew();
        // Polls about every 100 ms. WaitForExit returns early if the program dies, and the next
        // round then fails with its output instead of waiting out the 90 s.
        while (!(File.Exists(analytics) && File.ReadAllText(analytics).Contains("LOADING_FINISH", StringComparison.Ordinal)))
        {
            Assert.False(child.Process.HasExited, child.Output);
            Assert.True(watch.Elapsed.TotalSeconds < 90, "LOADING_FINISH never came. Output:\n" + child.Output);
            child.Process.WaitForExit(100);
        }

        // The first map stamps the login; give it its frames, then end the program as a service manager would.
        string prefs = Path.Combine(Data, "prefs.json");
        // The watch is not restarted, so the 120 s count from the program's start and include the
        // time spent loading.
        while (!(File.Exists(prefs) && File.ReadAllText(prefs).Contains("last-time-login", StringComparison.Ordinal)))
        {
            Assert.True(watch.Elapsed.TotalSeconds < 120, "The login was never stamped. Output:\n" + child.Output);
            child.Process.WaitForExit(100);
        }

        // Exit code 0 of kill says only that the signal was sent; whether the program stops is
        // judged by the Wait below.
        Assert.Equal(0, Kill(child.Process.Id, "TERM"));
        int code = child.Wait(30);

        // A process that SIGTERM simply ended would report 143 (128 + 15), so 0 shows that the
        // program handled the signal and quit in order.
        Assert.True(code == 0, $"exit code {code}. Output:\n{child.Output}");
        Assert.Contains("frames headless", child.Output, StringComparison.Ordinal);
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(prefs));
        // Read after the exit, so this is the file as the quit left it. The time is stored as text
        // under "strings" and must parse to a positive number.
        Assert.True(saved.RootElement.GetProperty("strings").TryGetProperty("cloud-save-last-time-login", out JsonElement login), File.ReadAllText(prefs));
        Assert.True(long.Parse(login.GetString()!, System.Globalization.CultureInfo.InvariantCulture) > 0);
    }

    [Theory]
    [InlineData("debug", true, true)]
    [InlineData("warning", false, false)]
    public void The_log_level_decides_what_reaches_the_terminal_and_debug_adds_the_frame_rate(string level, bool infoShown, bool frameRateShown)
    {
        using var child = new Child(AppContext.BaseDirectory, "--headless", "--frames", "90", "--log-level", level, "--data-dir", Data);
        Assert.Equal(0, child.Wait(60));
        string[] lines = child.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(infoShown, lines.Any(l => l.StartsWith("[Info]", StringComparison.Ordinal)));
        Assert.Equal(frameRateShown, lines.Any(l => l.Contains("Frame rate:", StringComparison.Ordinal) && l.EndsWith("fps", StringComparison.Ordinal)));
        // Rich-text colour tags must not reach the terminal at either level.
        Assert.DoesNotContain(lines, l => l.Contains("<color", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_ends_the_program_with_code_1()
    {
        // The name ends in .png and its folder exists, but a folder of that name is in the way.
        string blocked = Path.Combine(_work, "shot.png");
        Directory.CreateDirectory(blocked);
        using var child = new Child(AppContext.BaseDirectory, "--gallery", "renderers", "--frames", "5", "--screenshot", blocked, "--data-dir", Data);
        Assert.True(child.Wait(120) == 1, child.Output);
        Assert.Contains("Could not write the screenshot", child.Output, StringComparison.Ordinal);

        // With or without a sound card, the audio start-up says at most one line.
        Assert.True(child.Output.Split('\n').Count(l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO", StringComparison.Ordinal) || l.Contains("Audio", StringComparison.Ordinal)) <= 1, child.Output);
    }

    [Fact]
    public void A_display_that_does_not_answer_gives_one_line_and_exit_code_1()
    {
        // Without --headless the program needs the display, and the override points it at one that
        // is not there. The test itself needs no display, hence a plain Fact.
        using var child = new Child(AppContext.BaseDirectory, ("DISPLAY", ":217"), "--frames", "5", "--data-dir", Data);
        Assert.Equal(1, child.Wait(60));
        // Information lines are set aside; what remains must be the single line that gives the
        // reason.
        string[] lines = child.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("[Info]", StringComparison.Ordinal)).ToArray();
        Assert.True(lines.Length == 1, child.Output);
        Assert.Contains("':217' does not answer", lines[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Uses the system's kill command because Process.Kill ends a process outright and cannot send
    /// SIGTERM, which would leave the program no chance to save.
    /// </summary>
    private static int Kill(int pid, string signal)
    {
        using var kill = Process.Start("kill", new[] { "-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture) })!;
        kill.WaitForExit();
        return kill.ExitCode;
    }
}
