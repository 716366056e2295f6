using System;
using System.Diagnostics;
using System.IO;
using System.Text;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// Runs the built desktop program as a child process, so each run gets its own window, and reads
/// back the screenshot of its last frame. Reusable for any page or screen a test wants to check.
/// </summary>
public sealed class DesktopRun
{
    private DesktopRun(int exitCode, string output, string screenshotPath)
    {
        ExitCode = exitCode;
        Output = output;
        ScreenshotPath = screenshotPath;
    }

    public int ExitCode { get; }

    /// <summary>Standard output and error together, for failure messages.</summary>
    public string Output { get; }

    public string ScreenshotPath { get; }

    /// <summary>
    /// Runs <c>dotnet Sixfold.Desktop.dll</c> with the arguments plus <c>--frames</c>, <c>--screenshot</c>
    /// and a private <c>--data-dir</c> (and <c>--cache-dir</c>, unless the arguments name one); kills it after <paramref name="timeoutSeconds"/>.
    /// </summary>
    public static DesktopRun Start(int frames, int timeoutSeconds, params string[] args) => Start(frames, timeoutSeconds, null, args);

    /// <summary>
    /// As <see cref="Start(int, int, string[])"/>, with the private data folder filled first (a save to start from).
    /// A busy virtual display now and then refuses a new client between the program's own display check and the
    /// window library's connection, and the library then takes the process down; such a run is tried again, up to
    /// three times in all. Any other failure is returned as it came.
    /// </summary>
    public static DesktopRun Start(int frames, int timeoutSeconds, Action<string>? prepareDataFolder, params string[] args) =>
        StartOn(null, frames, timeoutSeconds, prepareDataFolder, args);

    /// <summary>As <see cref="Start(int, int, Action{string}?, string[])"/>, on the X display <paramref name="display"/> (null: the test run's own).</summary>
    public static DesktopRun StartOn(string? display, int frames, int timeoutSeconds, Action<string>? prepareDataFolder, params string[] args)
    {
        DesktopRun run = StartOnce(display, frames, timeoutSeconds, prepareDataFolder, args);
        for (int attempt = 2; attempt <= 3 && run.ExitCode != 0 && run.Output.Contains("Failed to open display", StringComparison.Ordinal); attempt++)
        {
            run = StartOnce(display, frames, timeoutSeconds, prepareDataFolder, args);
        }

        return run;
    }

    private static DesktopRun StartOnce(string? display, int frames, int timeoutSeconds, Action<string>? prepareDataFolder, string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Sixfold.Desktop.dll");
        if (!File.Exists(program))
        {
            throw new FileNotFoundException($"The desktop program was not built next to the tests ('{program}').", program);
        }

        string work = Path.Combine(Path.GetTempPath(), "sixfold-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        string shot = Path.Combine(work, "frame.png");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        info.ArgumentList.Add(program);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--screenshot");
        info.ArgumentList.Add(shot);
        string data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        prepareDataFolder?.Invoke(data);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        if (Array.IndexOf(args, "--cache-dir") < 0)
        {
            info.ArgumentList.Add("--cache-dir");
            info.ArgumentList.Add(Path.Combine(work, "cache"));
        }

        var output = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.AppendLine(e.Data); } } };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.AppendLine(e.Data); } } };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The desktop program did not finish {frames} frames within {timeoutSeconds} s. Output:\n{output}");
        }

        process.WaitForExit();
        return new DesktopRun(process.ExitCode, output.ToString(), shot);
    }

    /// <summary>The screenshot; throws with the program's output when the run failed or wrote none.</summary>
    public Screenshot Screenshot()
    {
        if (ExitCode != 0)
        {
            throw new InvalidOperationException($"The desktop program exited with code {ExitCode}. Output:\n{Output}");
        }

        return Tests.Screenshot.Load(ScreenshotPath);
    }
}
