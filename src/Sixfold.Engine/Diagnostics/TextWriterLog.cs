/*
 * Filters by Level, formats an entry as one line and writes it out at once, with the full
 * exception text below when there is one.
 */
using System;
using System.IO;

namespace Sixfold.Engine.Diagnostics;

/// <summary>Writes log lines to a text writer (the console by default).</summary>
public sealed class TextWriterLog(TextWriter writer, LogLevel level = LogLevel.Info) : IEngineLog
{
    public LogLevel Level { get; set; } = level;

    public void Write(LogLevel level, string source, string message, Exception? exception = null)
    {
        if (level < Level || level == LogLevel.None)
        {
            return;
        }

        string line = exception is null
            ? $"[{level}] {source}: {message}"
            : $"[{level}] {source}: {message}{Environment.NewLine}{exception}";
        writer.WriteLine(line);
        // Flushing per entry gets lines out of the writer's buffer even if the process dies soon
        // after.
        writer.Flush();
    }
}
