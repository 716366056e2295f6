using System;
using System.Diagnostics;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>An Xvfb server of the test's own, with one screen of the size asked for; stopped on dispose.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _process;

    private VirtualDisplay(Process process, string name)
    {
        _process = process;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY (":N").</summary>
    public string Name { get; }

    /// <param name="screen">The screen's size, "WIDTHxHEIGHT".</param>
    /// <param name="resetting">True: Xvfb's default, a server that resets whenever its last client leaves; false: -noreset.</param>
    public static VirtualDisplay Start(string screen, bool resetting)
    {
        // -displayfd picks a free display and writes its number to our pipe once it listens.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }

        if (!resetting)
        {
            info.ArgumentList.Add("-noreset");
        }

        Process process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? number = process.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not say which display it took");
        return new VirtualDisplay(process, ":" + number!.Trim());
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }

        _process.Dispose();
    }
}
