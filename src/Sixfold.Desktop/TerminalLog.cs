using System;
using System.IO;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Desktop;

/// <summary>
/// The terminal's log: one line per entry, at or above the chosen level. Traces do not go to the
/// terminal; a stopped game writes them to crash.log.
/// </summary>
internal sealed class TerminalLog(TextWriter writer, LogLevel level) : IEngineLog
{
    public LogLevel Level { get; set; } = level;

    public void Write(LogLevel level, string source, string message, Exception? exception = null)
    {
        if (level < Level || level == LogLevel.None || Level == LogLevel.None)
        {
            return;
        }

        int end = message.IndexOf('\n', StringComparison.Ordinal);
        string first = end < 0 ? message : message[..end].TrimEnd();
        writer.WriteLine($"[{level}] {source}: {first}");
        writer.Flush();
    }
}
