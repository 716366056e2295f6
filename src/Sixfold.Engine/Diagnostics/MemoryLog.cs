/*
 * Collects entries at or above Level in write order, and hands each write to an optional second
 * log as well.
 */
using System;
using System.Collections.Generic;
using System.Linq;

namespace Sixfold.Engine.Diagnostics;

/// <summary>Keeps every line in memory; the headless host uses it so tests can read what was logged.</summary>
public sealed class MemoryLog(LogLevel level = LogLevel.Debug, IEngineLog? forward = null) : IEngineLog
{
    private readonly List<LogEntry> _entries = new();

    public LogLevel Level { get; set; } = level;

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>
    /// A lazy query: each enumeration scans the entries again, so writes made in between show up.
    /// </summary>
    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level >= LogLevel.Error);

    public void Write(LogLevel level, string source, string message, Exception? exception = null)
    {
        if (level >= Level && level != LogLevel.None)
        {
            _entries.Add(new LogEntry(level, source, message, exception));
        }

        // Outside the level check, so the second log also gets lines this one dropped and filters
        // them by its own Level.
        forward?.Write(level, source, message, exception);
    }

    /// <summary>
    /// Matching is case-sensitive and looks at message and source, not at exception text.
    /// </summary>
    public bool Contains(string text) => _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal) || e.Source.Contains(text, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();
}

public sealed record LogEntry(LogLevel Level, string Source, string Message, Exception? Exception)
{
    public override string ToString() => Exception is null ? $"[{Level}] {Source}: {Message}" : $"[{Level}] {Source}: {Message} ({Exception.GetType().Name}: {Exception.Message})";
}
